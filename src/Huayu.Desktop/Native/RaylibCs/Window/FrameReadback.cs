using System.Runtime.InteropServices;
using Huayu.Engine.Recording;
using Raylib_cs;

namespace Huayu.Desktop.Native.RaylibCs.Window;

/// <summary>
/// What has been drawn so far in this frame, read with the graphics driver's own readback straight into
/// the taker's memory: rows bottom first and pixels in B, G, R, A order as the window holds them, so the
/// driver copies rows as they are (reading R, G, B, A made a software driver reorder every pixel, 3 ms a frame).
/// </summary>
internal sealed unsafe class FrameReadback : IFramePixels
{
    private const uint GlBgra = 0x80E1;
    private const uint GlUnsignedByte = 0x1401;

    // raylib's loader keeps the driver's entry points in exported variables; this one is glReadPixels.
    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels = LoadReadPixels();

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool BottomUp => true;

    public bool Bgra => true;

    /// <summary>Makes the frame drawn so far readable and takes its size; call before handing the frame on.</summary>
    public void Prepare()
    {
        // Pixels read back mid-frame are only the clear colour until the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        var scale = Raylib.GetWindowScaleDPI();
        Width = (int)(Raylib.GetScreenWidth() * scale.X);
        Height = (int)(Raylib.GetScreenHeight() * scale.Y);
    }

    public void ReadInto(Span<byte> destination)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(destination.Length, Width * Height * 4, nameof(destination));
        fixed (byte* pixels = destination)
            ReadPixels(0, 0, Width, Height, GlBgra, GlUnsignedByte, pixels);
    }

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> LoadReadPixels()
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        var slot = (void**)NativeLibrary.GetExport(library, "glad_glReadPixels");
        return (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)*slot;
    }
}
