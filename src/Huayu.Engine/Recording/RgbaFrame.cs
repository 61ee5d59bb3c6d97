/*
 * Wraps a caller's RGBA byte array as a picture source without copying it, so later changes to the
 * array show in the next ReadInto.
 */
namespace Huayu.Engine.Recording;

/// <summary>A frame already in memory: RGBA rows, top first.</summary>
public sealed class RgbaFrame : IFramePixels
{
    private readonly byte[] _rgba;

    public RgbaFrame(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        // A longer array is accepted; ReadInto copies only the leading part, 16 bytes for a 2x2
        // frame.
        ArgumentOutOfRangeException.ThrowIfLessThan(rgba.Length, width * height * 4, nameof(rgba));
        _rgba = rgba;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool BottomUp => false;

    public bool Bgra => false;

    public void ReadInto(Span<byte> destination) => _rgba.AsSpan(0, Width * Height * 4).CopyTo(destination);
}
