using Huayu.Content.Pinyin;
using Huayu.ContentBuilder.Dictionary;

namespace Huayu.ContentBuilder.Pinyin;

/// <summary>
/// The example character of each syllable and tone: first one of the course's own words (in the order the
/// course uses them), then the most frequent common character mostly read so, never a blocked one; empty
/// when none fits, and the tone button then shows the pinyin alone.
/// </summary>
public sealed class ExampleCharacters
{
    private readonly Dictionary<PinyinSyllable, string> _choice = [];
    private readonly ExampleBlocklist _blocklist;

    public ExampleCharacters(IEnumerable<TextReading> courseTexts, CommonCharacters common, ExampleBlocklist blocklist)
    {
        _blocklist = blocklist;
        foreach (TextReading text in courseTexts)
        {
            string[] han = [.. text.Text.EnumerateRunes().Select(r => r.ToString()).Where(ReadingTable.IsHan)];
            for (int i = 0; i < han.Length; i++)
            {
                Offer(text.Syllables[i], han[i]);
            }
        }

        // A character shows the tone it is mostly read in; a rare reading would teach the wrong one. Neutral
        // tones live inside words, so any reading gives them.
        foreach (CommonCharacters.Entry entry in common.Characters)
        {
            Offer(entry.Readings[0], entry.Character);
        }

        foreach (CommonCharacters.Entry entry in common.Characters)
        {
            foreach (PinyinSyllable reading in entry.Readings.Where(r => r.Tone == 5))
            {
                Offer(reading, entry.Character);
            }
        }
    }

    /// <summary>The example of <paramref name="syllable"/>, or "" when no character fits.</summary>
    public string For(PinyinSyllable syllable) => _choice.GetValueOrDefault(syllable, "");

    /// <summary>A line per example of the chart that is blocked, with the reason; empty when the chart is fit.</summary>
    public static List<string> Problems(PinyinChartFile chart, ExampleBlocklist blocklist) =>
        [.. chart.Cells.SelectMany(cell => cell.Characters.Select((character, i) => (cell, character, i)))
            .Where(c => c.character.Length > 0 && blocklist.ReasonFor(c.character) is not null)
            .Select(c => $"{c.cell.Marked[c.i]} {c.character}: {blocklist.ReasonFor(c.character)}")];

    private void Offer(PinyinSyllable syllable, string character)
    {
        if (!_choice.ContainsKey(syllable) && _blocklist.ReasonFor(character) is null)
        {
            _choice[syllable] = character;
        }
    }
}
