/*
 * Checks the colour markup of labels at three levels: a Label that bounds its text, ColorMarkup
 * that splits or strips tagged text, and WidgetColor that reads a colour name or hex form. Parse
 * returns runs in text order, with a null colour where no tag applies. A tag that cannot be read
 * is kept as visible text.
 */
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Widgets;

public sealed class ColorMarkupTests
{
    [Fact]
    public void A_text_of_twenty_million_characters_is_cut_to_the_label_bound_with_one_warning()
    {
        using var widgets = new WidgetFixture();
        var label = widgets.Add<Label>("story", new System.Numerics.Vector2(960, 540), new System.Numerics.Vector2(800, 200));

        label.Text = new string('字', 20_000_000);
        // The same oversized text is set twice, yet only one warning may be logged, so a label
        // refilled repeatedly does not flood the log.
        label.Text = new string('字', 20_000_000);

        Assert.Equal(Label.MaxLength, label.Text.Length);
        Assert.Single(widgets.Host.CapturedLog!.Messages(Huayu.Engine.Logging.LogLevel.Warning), m => m.Contains("20,000,000 characters is cut", StringComparison.Ordinal));
        Assert.Single(label.Runs);
    }

    [Fact]
    public void Grey_partial_text_after_stable_text_becomes_two_runs()
    {
        var runs = ColorMarkup.Parse("你好 <color=grey>在</color>");

        Assert.Equal([new TextRun("你好 ", null), new TextRun("在", WidgetColor.Grey)], runs);
    }

    [Fact]
    public void Hex_colours_nest_and_restore_the_outer_colour()
    {
        // The closing tag after b must bring back red, not the default, so open colours have to be
        // remembered as a stack.
        var runs = ColorMarkup.Parse("<color=#ff0000>a<color=#00FF00>b</color>c</color>d");

        Assert.Equal(
            [
                new TextRun("a", WidgetColor.Red),
                new TextRun("b", WidgetColor.Green),
                new TextRun("c", WidgetColor.Red),
                new TextRun("d", null),
            ],
            runs);
    }

    /// <summary>
    /// An unknown name, a five-digit hex value and a closing tag with nothing open stay as typed. A
    /// valid tag left open still counts as a tag and is removed.
    /// </summary>
    [Theory]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("a </color> b", "a </color> b")]
    [InlineData("<color=grey>open to the end", "open to the end")]
    [InlineData("1 < 2 <b>", "1 < 2 <b>")]
    [InlineData("", "")]
    public void Malformed_tags_stay_visible_and_lose_no_text(string markup, string shown)
    {
        Assert.Equal(shown, ColorMarkup.StripTags(markup));
    }

    /// <summary>
    /// Hex pairs are divided by 255: 0x33 is 51, giving 0.2. A fourth pair is alpha, which is 1
    /// when left out.
    /// </summary>
    [Theory]
    [InlineData("grey", 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("GRAY", 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("#336699", 0.2f, 0.4f, 0.6f, 1f)]
    [InlineData("#33669900", 0.2f, 0.4f, 0.6f, 0f)]
    public void Colour_names_and_hex_forms_parse(string text, float r, float g, float b, float a)
    {
        Assert.True(WidgetColor.TryParse(text, out var color));
        Assert.Equal(new WidgetColor(r, g, b, a), color);
    }

    [Theory]
    [InlineData("#ggg000")]
    [InlineData("#fff")]
    [InlineData("rainbow")]
    [InlineData(null)]
    public void Unreadable_colours_are_refused(string? text) => Assert.False(WidgetColor.TryParse(text, out _));
}
