/*
 * Tests how CommandWordText.Build splits command phrases into words and joins the lowercased
 * pieces with spaces.
 */
using Vocalyte.Components;

namespace Vocalyte.Tests.Components;

public class CommandWordTextTests
{
    private static VoiceCommand Command(params string[] phrases) => new() { phrases = [.. phrases] };

    [Fact]
    public void Keeps_first_occurrences_and_the_empty_piece_after_trailing_punctuation()
    {
        var text = CommandWordText.Build([Command("Turn left", "go left"), Command("stop!")]);

        // The second "left" is dropped, and "stop!" splits into "stop" and an empty piece, which
        // leaves the space at the end.
        Assert.Equal("turn left go stop ", text);
    }

    /// <summary>
    /// Repeats are compared before lowercasing, so "Stop stop" keeps both words.
    /// </summary>
    [Theory]
    [InlineData("你好 世界", "你好 世界")]
    [InlineData("snake_case, naïve 42", "snake_case naïve 42")]
    [InlineData("Stop stop", "stop stop")]
    [InlineData("!start", " start")]
    public void Splits_on_runs_of_non_word_characters(string phrase, string expected)
    {
        Assert.Equal(expected, CommandWordText.Build([Command(phrase)]));
    }

    [Fact]
    public void No_commands_give_an_empty_word_text()
    {
        Assert.Equal(string.Empty, CommandWordText.Build([]));
    }
}
