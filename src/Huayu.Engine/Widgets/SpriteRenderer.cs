using System.Numerics;
using Huayu.Engine.Graphics;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A picture drawn at its object's position at its own pixel size (times the object's scale);
/// unlike an <see cref="Image"/> it takes no pointer input.
/// </summary>
public sealed class SpriteRenderer : Component, IColored
{
    private Picture? _sprite;
    private WidgetColor _color = WidgetColor.White;

    public Picture? Sprite
    {
        get => _sprite;
        set => SetDrawn(ref _sprite, value);
    }

    public WidgetColor Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    public Vector2 PixelSize => Sprite is null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height);
}
