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

    /// <summary>Writes Width x Height RGBA pixels (4 bytes each) into <paramref name="destination"/>.</summary>
    void ReadInto(Span<byte> destination);
}
