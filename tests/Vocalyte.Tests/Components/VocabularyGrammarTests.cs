/*
 * Checks that a word list becomes a lower-cased JSON array in its given order, with special
 * characters escaped so that the array still parses.
 */
using System.Text.Json;
using Vocalyte.Components;

namespace Vocalyte.Tests.Components;

public class VocabularyGrammarTests
{
    [Theory]
    [InlineData(new[] { "Yes", "No" }, "[\"yes\",\"no\"]")]
    [InlineData(new[] { "Open Door", "Close", "[unk]" }, "[\"open door\",\"close\",\"[unk]\"]")]
    [InlineData(new[] { "你好" }, "[\"你好\"]")]
    public void Joins_lower_cased_entries_into_a_json_array(string[] entries, string expected)
    {
        Assert.Equal(expected, VocabularyGrammar.Create(entries));
    }

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("back\\slash")]
    [InlineData("line\nbreak\u0001")]
    public void Escapes_entries_that_would_break_the_array(string entry)
    {
        var grammar = VocabularyGrammar.Create([entry, "alpha"]);

        // Parsing the grammar back checks its meaning, not its spelling, since JSON allows several
        // escapes for the same character.
        var parsed = JsonSerializer.Deserialize<string[]>(grammar)!;
        Assert.Equal([entry.ToLowerInvariant(), "alpha"], parsed);
    }
}
