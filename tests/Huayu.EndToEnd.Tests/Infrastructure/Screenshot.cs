using System.Drawing;
using StbImageSharp;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>Reads a screenshot back and looks at a part of the 1920x1080 design space in it.</summary>
internal static class Screenshot
{
    private const float DesignWidth = 1920f;
    private const float DesignHeight = 1080f;

    /// <summary>Text is dark on the light result card: enough dark pixels in the area mean something was written there.</summary>
    public static void AssertShowsText(string path, RectangleF designArea)
    {
        Assert.True(File.Exists(path), "No screenshot was written: " + path);
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var area = ToImage(image, designArea);
        var dark = 0;
        var total = 0;
        for (var y = (int)area.Top; y < (int)area.Bottom; y++)
        {
            for (var x = (int)area.Left; x < (int)area.Right; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                total++;
                if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] < 3 * 96)
                {
                    dark++;
                }
            }
        }

        Assert.True(dark > total / 200, $"Only {dark} of {total} pixels in {designArea} of {path} look like text");
    }

    /// <summary>How many pixels of the area are within <paramref name="tolerance"/> (per channel) of the colour.</summary>
    public static int CountColour(string path, RectangleF designArea, Color colour, int tolerance = 40)
    {
        Assert.True(File.Exists(path), "No screenshot was written: " + path);
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var area = ToImage(image, designArea);
        var count = 0;
        for (var y = (int)area.Top; y < (int)area.Bottom; y++)
        {
            for (var x = (int)area.Left; x < (int)area.Right; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                if (Math.Abs(image.Data[i] - colour.R) <= tolerance && Math.Abs(image.Data[i + 1] - colour.G) <= tolerance
                    && Math.Abs(image.Data[i + 2] - colour.B) <= tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The design space is scaled to fit the window and centred, with bars on the longer side.</summary>
    private static RectangleF ToImage(ImageResult image, RectangleF designArea)
    {
        var scale = Math.Min(image.Width / DesignWidth, image.Height / DesignHeight);
        var left = (image.Width - (DesignWidth * scale)) / 2f;
        var top = (image.Height - (DesignHeight * scale)) / 2f;
        return new RectangleF(left + (designArea.X * scale), top + (designArea.Y * scale), designArea.Width * scale, designArea.Height * scale);
    }
}
