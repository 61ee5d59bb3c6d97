using Huayu.ContentBuilder.Dictionary;

namespace Huayu.ContentBuilder.Readings;

/// <summary>
/// Finds words read two ways across the package. A word is a dictionary word of several characters, found
/// longest first as the readings table finds them, or 一 or 不 with the character after it (一隻, 不是), whose
/// changed tone must be the same everywhere. Single characters may differ (了, 長): their words settle them.
/// </summary>
public static class ReadingConsistency
{
    public static List<string> Problems(IEnumerable<(string Place, TextReading Reading)> texts, ReadingTable table)
    {
        var readings = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach ((string place, TextReading text) in texts)
        {
            foreach ((string word, string reading) in WordsOf(text, table))
            {
                Dictionary<string, string> places = readings.TryGetValue(word, out var found) ? found : readings[word] = new(StringComparer.Ordinal);
                places.TryAdd(reading, place);
            }
        }

        return [.. readings.Where(w => w.Value.Count > 1).OrderBy(w => w.Key, StringComparer.Ordinal)
            .Select(w => $"{w.Key}: " + string.Join(" / ", w.Value.Select(r => $"{r.Key} ({r.Value})")))];
    }

    private static IEnumerable<(string Word, string Reading)> WordsOf(TextReading text, ReadingTable table)
    {
        int next = 0;
        List<(string Characters, int Run)> words = table.Split(text.Text);
        for (int w = 0; w < words.Count; w++)
        {
            (string Characters, int Run) word = words[w];
            PinyinSyllable[] syllables = text.Syllables[next..(next + word.Characters.EnumerateRunes().Count())];
            next += syllables.Length;
            if (syllables.Length > 1)
            {
                yield return (word.Characters, string.Join(' ', syllables));
            }
            else if (word.Characters is "一" or "不" && w + 1 < words.Count && words[w + 1].Run == word.Run)
            {
                string after = words[w + 1].Characters.EnumerateRunes().First().ToString();
                yield return (word.Characters + after, $"{syllables[0]} {text.Syllables[next]}");
            }
        }
    }
}
