/*
 * Paints a button as shadow, face and selection ring, in that order. Draw works from the button's
 * state at that moment and keeps nothing between calls. AddLook hashes the same state, so a value
 * newly read in Draw has to be added there too, or a kept picture would go stale.
 */
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

/// <summary>A rounded, raised button that sinks while pressed, brightens under the pointer and wears a ring while selected.</summary>
internal sealed class ButtonDrawer : ComponentDrawer<Button>
{
    /// <summary>
    /// LabelDrawer moves a caption down by this same distance, so face and caption sink together.
    /// </summary>
    public const float Lift = 6f;

    /// <summary>How far the selection ring reaches beyond the button.</summary>
    public const float RingReach = RingGap + RingThickness;

    private const float RingGap = 1f;
    private const float RingThickness = 6f;

    protected override void Draw(Button button, DrawContext context)
    {
        var bounds = button.Bounds;
        var color = button.Interactable ? button.Color : button.Color.WithAlpha(button.Color.A * Palette.DisabledAlpha);
        if (ReferenceEquals(context.Input.Hovered, button) && button.Interactable && !button.IsPressed)
        {
            color = WidgetColor.Lerp(color, WidgetColor.White, 0.15f);
        }

        // The pressed face moves to where the shadow lay, which is why no shadow is drawn then.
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

        if (button.Selected)
        {
            var ring = face.Inset(-RingReach);
            // Roundness is relative to the shorter side, so it is rescaled for the larger ring:
            // 0.5 on a 200 by 60 face gives 0.5 * 60 / 74, about 0.41.
            var roundness = button.Roundness * Math.Min(face.Width, face.Height) / Math.Max(1f, Math.Min(ring.Width, ring.Height));
            Shapes.Outline(ring, Palette.Selection, Math.Min(1f, roundness + 0.1f), RingThickness);
        }
    }

    protected override bool AddLook(Button button, DrawContext context, ref HashCode look)
    {
        look.Add(button.Size);
        look.Add(button.Color);
        look.Add(button.Interactable);
        look.Add(button.IsPressed);
        look.Add(button.Selected);
        look.Add(button.Roundness);
        look.Add(button.Picture);
        // The version makes the look change when the same picture object gets new content.
        look.Add(button.Picture?.Version);
        look.Add(ReferenceEquals(context.Input.Hovered, button));
        return true;
    }
}
