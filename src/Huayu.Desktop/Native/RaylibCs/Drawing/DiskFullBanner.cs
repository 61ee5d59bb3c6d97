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

    private bool _shownFull;

    /// <summary>True when the disk filled up or freed since the banner was last drawn.</summary>
    public bool Changed => DiskSpace.IsFull != _shownFull;

    public void Prepare()
    {
        if (DiskSpace.IsFull)
            text.Prepare(this, DiskSpace.FullMessage);
    }

    public void Draw()
    {
        _shownFull = DiskSpace.IsFull;
        if (!_shownFull)
            return;
        Shapes.Box(Strip, Background, 0f);
        text.DrawPlain(this, DiskSpace.FullMessage, 40f, Strip, TextAlignment.Center, Ink);
    }
}
