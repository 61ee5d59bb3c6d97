/*
 * Draws a label's runs with the font scaled by Bounds width over Size width: 300 over 200 turns 20
 * into 30.
 */
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Native.Drawing;

internal sealed class LabelDrawer : ComponentDrawer<Label>
{
    protected override void Draw(Label label, DrawContext context)
    {
        var scale = label.Bounds.Width / Math.Max(1f, label.Size.X);
        context.Text.Draw(label, label.Runs, label.FontSize * scale, label.Bounds, label.Alignment, label.Wrap, label.Color);
    }
}
