/*
 * Draws a label's text through the context's text painter, at the size its object has on screen.
 * Labels with ruby take a separate path that replaces the plain one.
 */
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

internal sealed class LabelDrawer : ComponentDrawer<Label>
{
    protected override void Draw(Label label, DrawContext context)
    {
        var bounds = label.Bounds;
        // A label 200 wide shown 300 wide gives 1.5, so font size 20 draws at 30; the floor of 1
        // avoids dividing by zero.
        var scale = bounds.Width / Math.Max(1f, label.Size.X);

        // A caption sinks with the face of its button while the button is held down.
        if (label.Object.Parent?.GetComponent<Button>() is { IsPressed: true })
        {
            bounds.Y += ButtonDrawer.Lift;
        }

        if (label.Ruby.Length > 0 || label.SideRuby.Length > 0)
        {
            context.Text.DrawRuby(label, label.FontSize * scale, bounds);
            return;
        }

        context.Text.Draw(label, label.Runs, label.FontSize * scale, bounds, label.Alignment, label.Wrap, label.Color);
    }

    protected override bool AddLook(Label label, DrawContext context, ref HashCode look)
    {
        look.Add(label.Size);
        look.Add(label.Text);
        look.Add(label.Runs);
        look.Add(label.Ruby);
        look.Add(label.SideRuby);
        look.Add(label.FontSize);
        look.Add(label.RubyScale);
        look.Add(label.Alignment);
        look.Add(label.Wrap);
        look.Add(label.Color);
        look.Add(label.RubyColor);
        look.Add(label.Object.Parent?.GetComponent<Button>() is { IsPressed: true });
        // When missing glyphs arrive the answer changes, and with it the look, so a kept picture
        // is redrawn with them.
        look.Add(context.Text.GlyphsReady(label.Text));
        return true;
    }
}
