using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Window;

/// <summary>Reads back what has been drawn so far in this frame, as RGBA rows from the top.</summary>
internal static class FrameReadback
{
    public delegate void PixelsHandler(ReadOnlySpan<byte> rgba, int width, int height);

    public static unsafe void Read(PixelsHandler handler)
    {
        // Pixels read back mid-frame are only the clear colour until the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            handler(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
