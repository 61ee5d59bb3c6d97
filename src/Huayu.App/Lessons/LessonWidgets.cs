using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons;

/// <summary>The widgets lesson scenes build from their content at run time: tiles, their pictures and their captions.</summary>
public static class LessonWidgets
{
    /// <summary>A pressable tile named <paramref name="name"/> on <paramref name="parent"/>, centred at <paramref name="position"/>.</summary>
    public static Button Tile(SceneObject parent, string name, Vector2 position, Vector2 size, WidgetColor color, float roundness, Action onClick)
    {
        SceneObject item = parent.Scene.CreateObject(name, parent);
        item.LocalPosition = position;
        Button button = item.AddComponent<Button>();
        button.Size = size;
        button.Color = color;
        button.Roundness = roundness;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A picture (aspect kept) on the object NAME_SUFFIX under <paramref name="parent"/>.</summary>
    public static Image Picture(SceneObject parent, string suffix, Vector2 offset, float side, Picture? picture)
    {
        SceneObject item = parent.Scene.CreateObject(parent.Name + "_" + suffix, parent);
        item.LocalPosition = offset;
        Image image = item.AddComponent<Image>();
        image.Size = new Vector2(side, side);
        image.Picture = picture;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A centred caption on the object NAME_SUFFIX under <paramref name="parent"/>.</summary>
    public static Label Caption(SceneObject parent, string suffix, Vector2 offset, Vector2 size, string text, float fontSize, WidgetColor color)
    {
        SceneObject item = parent.Scene.CreateObject(parent.Name + "_" + suffix, parent);
        item.LocalPosition = offset;
        Label label = item.AddComponent<Label>();
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        label.Color = color;
        return label;
    }
}
