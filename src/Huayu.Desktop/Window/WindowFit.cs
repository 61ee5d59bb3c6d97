namespace Huayu.Desktop.Window;

/// <summary>
/// The size a window opens with on a given screen: the wanted size where the screen allows it, else the
/// largest size of the same proportions that the screen holds (a smaller window keeps the design's shape,
/// so letterboxing does not shrink the text further).
/// </summary>
public static class WindowFit
{
    public static (int Width, int Height) For((int Width, int Height) wanted, (int Width, int Height) screen)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || (wanted.Width <= screen.Width && wanted.Height <= screen.Height))
            return wanted;
        var scale = Math.Min((double)screen.Width / wanted.Width, (double)screen.Height / wanted.Height);
        return (Math.Max(1, (int)Math.Floor(wanted.Width * scale)), Math.Max(1, (int)Math.Floor(wanted.Height * scale)));
    }
}
