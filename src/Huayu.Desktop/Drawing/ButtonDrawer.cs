using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

/// <summary>A rounded, raised button that sinks while pressed and brightens under the pointer.</summary>
internal sealed class ButtonDrawer : ComponentDrawer<Button>
{
    public const float Lift = 6f;

    protected override void Draw(Button button, DrawContext context)
    {
        var bounds = button.Bounds;
        var color = button.Interactable ? button.Color : button.Color.WithAlpha(button.Color.A * Palette.DisabledAlpha);
        if (ReferenceEquals(context.Input.Hovered, button) && button.Interactable && !button.IsPressed)
        {
            color = WidgetColor.Lerp(color, WidgetColor.White, 0.15f);
        }

        var face = button.IsPressed ? bounds with { Y = bounds.Y + Lift } : bounds;
        if (!button.IsPressed)
        {
            Shapes.Box(bounds with { Y = bounds.Y + Lift }, Palette.Shadow, button.Roundness);
        }

        if (button.Picture is { } picture)
        {
            Shapes.Picture(context, picture, face, color, preserveAspect: true);
        }
        else
        {
            Shapes.Box(face, color, button.Roundness);
        }
    }
}
