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
        var han = new List<(string Character, PinyinSyllable Syllable, int Run)>();
        int run = 0, next = 0;
        foreach (System.Text.Rune rune in text.Text.EnumerateRunes())
        {
            string character = rune.ToString();
            if (ReadingTable.IsHan(character))
            {
                han.Add((character, text.Syllables[next++], run));
            }
            else
            {
                run++;
            }
        }

        for (int at = 0; at < han.Count;)
        {
            int length = Math.Min(ReadingTable.LongestWord, han.Count - at);
            while (length > 1 && (han[at + length - 1].Run != han[at].Run || !table.Has(string.Concat(han[at..(at + length)].Select(h => h.Character)))))
            {
                length--;
            }

            if (length == 1 && han[at].Character is "一" or "不" && at + 1 < han.Count && han[at + 1].Run == han[at].Run)
            {
                length = 2;
            }

            if (length > 1)
            {
                var word = han[at..(at + length)];
                yield return (string.Concat(word.Select(h => h.Character)), string.Join(' ', word.Select(h => h.Syllable)));
            }

            at += length;
        }
    }
}
