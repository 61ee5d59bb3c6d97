/*
 * Decodes a PNG once into memory and answers questions about its colours. At reads one pixel,
 * Count tallies the pixels near a colour in a rectangle, and IsNear compares a colour already
 * read.
 */
using System.Drawing;
using StbImageSharp;

namespace Huayu.Desktop.Tests;

/// <summary>A PNG read back for pixel checks.</summary>
internal sealed class Screenshot
{
    private readonly ImageResult _image;

    public Screenshot(string path)
    {
        // Asking for RGBA gives four bytes per pixel whatever the PNG stores, which the index in
        // At relies on.
        _image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public (int R, int G, int B) At(int x, int y)
    {
        // Rows follow each other without gaps: in a picture 320 wide, (2, 1) starts at byte (320 +
        // 2) * 4 = 1288.
        var i = ((y * _image.Width) + x) * 4;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>How many pixels of the rectangle lie within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public int Count(Rectangle area, int r, int g, int b, int tolerance = 40)
    {
        var count = 0;
        // Bottom and Right are exclusive. The rectangle must lie within the picture, as an x past
        // the width would read from the next row.
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var (pr, pg, pb) = At(x, y);
                if (Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    public bool IsNear((int R, int G, int B) actual, int r, int g, int b, int tolerance = 24) =>
        Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance;
}
