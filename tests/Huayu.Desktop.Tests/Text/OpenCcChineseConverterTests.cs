/*
 * Runs the converter on the native OpenCC library in both directions, and once with a
 * configuration folder that does not exist. Each test disposes its own converter and gives it its
 * own log.
 */
using Huayu.Desktop.Text.OpenCc;
using Huayu.Engine.Logging;

namespace Huayu.Desktop.Tests.Text;

/// <summary>The system's libopencc with its s2twp and tw2sp configurations.</summary>
public sealed class OpenCcChineseConverterTests
{
    /// <summary>
    /// The software row needs whole words exchanged: character by character it would come out as
    /// 軟件和鼠標. Spaces, Latin text and the empty string must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("谢谢", "謝謝")]
    [InlineData("你 好", "你 好")]
    [InlineData("软件和鼠标", "軟體和滑鼠")]
    [InlineData("alpha bravo", "alpha bravo")]
    [InlineData("", "")]
    public void Simplified_becomes_Traditional_with_Taiwan_phrasing(string simplified, string traditional)
    {
        using var converter = new OpenCcChineseConverter(new CaptureLog());

        Assert.Equal(traditional, converter.ToTaiwanTraditional(simplified));
    }

    /// <summary>
    /// 軟體 has to return as the mainland word 软件, while the [unk] marker stays as it is.
    /// </summary>
    [Theory]
    [InlineData("謝謝", "谢谢")]
    [InlineData("軟體", "软件")]
    [InlineData("[unk]", "[unk]")]
    public void Traditional_word_lists_become_Simplified(string traditional, string simplified)
    {
        using var converter = new OpenCcChineseConverter(new CaptureLog());

        Assert.Equal(simplified, converter.ToSimplified(traditional));
    }

    [Fact]
    public void Without_its_configuration_text_passes_through_and_the_reason_is_logged_once()
    {
        var log = new CaptureLog();
        using var converter = new OpenCcChineseConverter(log, "/nonexistent/opencc");

        Assert.Equal("谢谢", converter.ToTaiwanTraditional("谢谢"));
        // A second, different text makes the converter meet the missing configuration again, so
        // the single error below proves that it does not log per call.
        Assert.Equal("谢谢你", converter.ToTaiwanTraditional("谢谢你"));

        var line = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("s2twp.json", line, StringComparison.Ordinal);
    }
}
