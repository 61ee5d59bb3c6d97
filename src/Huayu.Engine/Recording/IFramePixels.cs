namespace Huayu.Engine.Recording;

/// <summary>
/// A drawn frame whose pixels are read only when a taker asks, straight into the taker's memory, so a
/// recorder can read the picture once into the buffer its encoder is fed from.
/// </summary>
public interface IFramePixels
{
    int Width { get; }

    int Height { get; }

    /// <summary>True when <see cref="ReadInto"/> writes the bottom row first, as a graphics device holds it.</summary>
    bool BottomUp { get; }

    /// <summary>True when <see cref="ReadInto"/> writes each pixel as B, G, R, A (a window's own order, read without reordering) rather than R, G, B, A.</summary>
    bool Bgra { get; }

    /// <summary>Writes Width x Height pixels (4 bytes each, in the order <see cref="Bgra"/> tells) into <paramref name="destination"/>.</summary>
    void ReadInto(Span<byte> destination);
}
