namespace Huayu.Engine.Graphics;

/// <summary>A decoded picture: 8-bit RGBA pixels, row by row from the top.</summary>
public sealed class Picture
{
    public Picture(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels.Length != checked(width * height * 4))
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>
    /// True when every pixel is fully opaque (a decoded video frame): such a picture is drawn without blending,
    /// which a software renderer does at a fraction of the cost.
    /// </summary>
    public bool IsOpaque { get; set; }

    /// <summary>Counts changes to <see cref="Pixels"/>, so a drawn copy (a texture) knows when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Call after writing new pixels (a video frame) into <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;
}
