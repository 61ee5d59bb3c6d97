/*
 * Renders small SVG files to PNG with SvgRenderer and reads the result back through an independent
 * decoder to check size, colour and transparency. Files live in a temporary folder that belongs to
 * one test, because xUnit creates a new instance of the class for each test and disposes it
 * afterwards.
 */
using Huayu.ContentBuilder.Pictures;
using StbImageSharp;

namespace Huayu.ContentBuilder.Tests.Pictures;

public sealed class SvgRendererTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("huayu-svg-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_picture_is_rendered_at_the_asked_size_with_a_transparent_background()
    {
        string svg = Path.Combine(_root, "dot.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 36 36"><circle cx="18" cy="18" r="9" fill="#f00"/></svg>""");
        string png = Path.Combine(_root, "dot.png");

        SvgRenderer.Render(svg, png, 512, 512);

        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((512, 512), (image.Width, image.Height));
        // Row 256, column 256 at four bytes a pixel gives byte 525312. The circle's centre, 18 of
        // 36 units, is scaled to that same pixel.
        int centre = ((256 * 512) + 256) * 4;
        Assert.Equal([255, 0, 0, 255], image.Data[centre..(centre + 4)]);
        // Byte 3 is the alpha of the top left pixel, which lies outside the circle.
        Assert.Equal(0, image.Data[3]);
    }

    [Fact]
    public void A_missing_source_is_reported_with_its_path()
    {
        var error = Assert.Throws<FileNotFoundException>(() => SvgRenderer.Render(Path.Combine(_root, "none.svg"), Path.Combine(_root, "x.png"), 64, 64));

        Assert.Contains("none.svg", error.Message, StringComparison.Ordinal);
    }
}
