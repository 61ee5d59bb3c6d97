using System.Drawing;
using Huayu.Engine.Storage;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>A strip across the top of every screen while the data folder's disk refuses writes, for the parent to read.</summary>
internal sealed class DiskFullBanner(TextPainter text)
{
    private static readonly RectangleF Strip = new(0f, 0f, 1920f, 76f);
    private static readonly WidgetColor Background = new(0.55f, 0.1f, 0.1f, 0.92f);
    private static readonly WidgetColor Ink = new(1f, 1f, 1f);

    public void Prepare()
    {
        if (DiskSpace.IsFull)
            text.Prepare(this, DiskSpace.FullMessage);
    }

    public void Draw()
    {
        if (!DiskSpace.IsFull)
            return;
        Shapes.Box(Strip, Background, 0f);
        text.DrawPlain(this, DiskSpace.FullMessage, 40f, Strip, TextAlignment.Center, Ink);
    }
}
