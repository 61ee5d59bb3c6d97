/*
 * Checks how a 1920 by 1080 design space is scaled to fit a window, centred between bars, and how
 * points convert from window to design coordinates.
 */
using System.Drawing;
using System.Numerics;
using Huayu.Desktop.Window;

namespace Huayu.Desktop.Tests;

public sealed class DesignViewportTests
{
    /// <summary>
    /// The tighter side sets the scale: 1000 by 1000 gives 1000 / 1920 = 0.5208, the picture is
    /// 562.5 high, and half the remaining 437.5 is the 218.75 offset.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    [InlineData(1000, 1000, 0.5208333f, 0f, 218.75f)]
    [InlineData(2560, 1080, 1f, 320f, 0f)]
    public void The_design_space_fits_the_window_and_is_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var viewport = DesignViewport.For(width, height);

        Assert.Equal(scale, viewport.Scale, 4);
        Assert.Equal(offsetX, viewport.Offset.X, 3);
        Assert.Equal(offsetY, viewport.Offset.Y, 3);
    }

    [Fact]
    public void Window_points_and_design_rectangles_convert_both_ways()
    {
        // Here the scale is 1 with 320-wide side bars, so window x 1280 becomes 960 and x 100
        // becomes -220.
        var viewport = DesignViewport.For(2560, 1080);

        Assert.Equal(new Vector2(960, 540), viewport.ToDesign(new Vector2(1280, 540)));
        Assert.Equal(new RectangleF(320, 0, 1920, 1080), viewport.DesignArea);
        Assert.True(viewport.ToDesign(new Vector2(100, 500)).X < 0, "a click on the bar lies outside the design space");
    }

    [Fact]
    public void A_minimised_window_gets_a_usable_viewport() => Assert.Equal(1f, DesignViewport.For(0, 0).Scale);
}
