using System.Text;

namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// Pinyin readings of characters and words, as <c>content/sources/dictionary/readings.tsv</c> keeps them
/// (<c>蝴蝶	hu2 die2</c>). A text is read by taking the longest known word at each place.
/// </summary>
public sealed class ReadingTable
{
    public const int LongestWord = 4;

    private readonly Dictionary<string, PinyinSyllable[]> _readings;

    public ReadingTable(Dictionary<string, PinyinSyllable[]> readings) => _readings = readings;

    public int Count => _readings.Count;

    public static ReadingTable Load(string path)
    {
        var readings = new Dictionary<string, PinyinSyllable[]>(StringComparer.Ordinal);
        foreach ((string line, int number) in File.ReadLines(path).Select((l, i) => (l, i + 1)))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            string[] columns = line.Split('\t');
            PinyinSyllable[]? syllables = columns.Length == 2 ? ParseAll(columns[1]) : null;
            if (syllables is null || syllables.Length != columns[0].EnumerateRunes().Count())
            {
                throw new InvalidDataException($"{path}:{number}: expected WORD<TAB>one syllable with tone digit per character");
            }

            readings[columns[0]] = syllables;
        }

        return new ReadingTable(readings);
    }

    /// <summary>Syllables with tone digits separated by spaces ("xiao3 mao1"); null when one is not pinyin.</summary>
    public static PinyinSyllable[]? ParseAll(string pinyin)
    {
        var syllables = new List<PinyinSyllable>();
        foreach (string part in pinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (PinyinSyllable.Parse(part) is not { } syllable)
            {
                return null;
            }

            syllables.Add(syllable);
        }

        return [.. syllables];
    }

    /// <summary>
    /// The reading of every Han character of the text, in order (other characters, such as punctuation,
    /// have none); throws with the character when one is not in the table.
    /// </summary>
    public PinyinSyllable[] Read(string text)
    {
        string[] characters = [.. text.EnumerateRunes().Select(r => r.ToString())];
        var result = new List<PinyinSyllable>();
        for (int at = 0; at < characters.Length;)
        {
            if (!IsHan(characters[at]))
            {
                at++;
                continue;
            }

            int length = Math.Min(LongestWord, characters.Length - at);
            while (length > 1 && !_readings.ContainsKey(string.Concat(characters[at..(at + length)])))
            {
                length--;
            }

            string word = string.Concat(characters[at..(at + length)]);
            if (!_readings.TryGetValue(word, out PinyinSyllable[]? syllables))
            {
                throw new KeyNotFoundException($"no pinyin for '{word}' in \"{text}\": give the text its own pinyin, or add the word to readings.tsv");
            }

            result.AddRange(syllables);
            at += length;
        }

        return [.. result];
    }

    /// <summary>True when <paramref name="word"/> has its own reading in the table.</summary>
    public bool Has(string word) => _readings.ContainsKey(word);

    public static bool IsHan(string character) =>
        Rune.GetRuneAt(character, 0).Value is >= 0x3400 and <= 0x9FFF or >= 0x20000 and <= 0x2FFFF or >= 0xF900 and <= 0xFAFF;

    public void Save(string path, string header)
    {
        var text = new StringBuilder();
        foreach (string line in header.Split('\n'))
        {
            text.Append("# ").Append(line).Append('\n');
        }

        foreach ((string word, PinyinSyllable[] syllables) in _readings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(word).Append('\t').AppendJoin(' ', syllables.Select(s => s.ToString())).Append('\n');
        }

        File.WriteAllText(path, text.ToString());
    }
}
