/*
 * Checks the window size chosen for a wanted size and a screen size.
 */
using Huayu.Desktop.Window;

namespace Huayu.Desktop.Tests;

public sealed class WindowFitTests
{
    /// <summary>
    /// Fractions are cut: 768 * 16 / 9 = 1365.3 gives 1365, and 1080 * 9 / 16 = 607.5 gives 607. A
    /// 0x0 screen leaves the wanted size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(1920, 1080, 2560, 1440, 1920, 1080)]
    [InlineData(1920, 1080, 1366, 768, 1365, 768)]
    [InlineData(1920, 1080, 1280, 1024, 1280, 720)]
    [InlineData(1920, 1080, 1080, 1920, 1080, 607)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    public void The_window_keeps_its_size_or_shrinks_to_the_screen_in_its_proportions(int wantedWidth, int wantedHeight, int screenWidth, int screenHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowFit.For((wantedWidth, wantedHeight), (screenWidth, screenHeight)));
    }
}
