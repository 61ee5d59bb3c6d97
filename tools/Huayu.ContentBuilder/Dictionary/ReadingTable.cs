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
    public PinyinSyllable[] Read(string text) => [.. Segment(text).SelectMany(w => w.Syllables)];

    /// <summary>
    /// The text's Han characters cut into the words the table knows, with their readings; a word never runs
    /// across punctuation (<see cref="Word.Run"/> counts the stretches between). The text is cut longest word
    /// first from the front and from the back; the cut with fewer words wins, then the one with fewer single
    /// characters, then the one from the back (想睡覺 is 想 睡覺, not 想睡 覺).
    /// </summary>
    public List<Word> Segment(string text) =>
        [.. Split(text).Select(w => new Word(w.Characters, _readings.TryGetValue(w.Characters, out PinyinSyllable[]? syllables) ? syllables
            : throw new KeyNotFoundException($"no pinyin for '{w.Characters}' in \"{text}\": add the word to readings.tsv (derive-dictionary) or choices.tsv"), w.Run))];

    /// <summary>The same cut as <see cref="Segment"/> without the readings: a character the table lacks is a word of its own.</summary>
    public List<(string Characters, int Run)> Split(string text)
    {
        var characters = new List<(string Character, int Run)>();
        int run = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (IsHan(rune.ToString()))
            {
                characters.Add((rune.ToString(), run));
            }
            else
            {
                run++;
            }
        }

        List<(int At, int Length)> forward = Cut(characters, fromBack: false), backward = Cut(characters, fromBack: true);
        List<(int At, int Length)> cut = (forward.Count, forward.Count(w => w.Length == 1)).CompareTo((backward.Count, backward.Count(w => w.Length == 1))) < 0
            ? forward : backward;
        return [.. cut.Select(w => (Join(characters, w.At, w.Length), characters[w.At].Run))];
    }

    private List<(int At, int Length)> Cut(List<(string Character, int Run)> characters, bool fromBack)
    {
        var cut = new List<(int At, int Length)>();
        for (int done = 0; done < characters.Count;)
        {
            int length = Math.Min(LongestWord, characters.Count - done);
            while (length > 1 && !IsWord(characters, fromBack ? characters.Count - done - length : done, length))
            {
                length--;
            }

            cut.Add((fromBack ? characters.Count - done - length : done, length));
            done += length;
        }

        if (fromBack)
        {
            cut.Reverse();
        }

        return cut;
    }

    private bool IsWord(List<(string Character, int Run)> characters, int at, int length) =>
        characters[at + length - 1].Run == characters[at].Run && _readings.ContainsKey(Join(characters, at, length));

    private static string Join(List<(string Character, int Run)> characters, int at, int length) =>
        string.Concat(characters.Skip(at).Take(length).Select(c => c.Character));

    /// <summary>A new table: this one with <paramref name="overrides"/> put over its entries.</summary>
    public ReadingTable With(IReadOnlyDictionary<string, PinyinSyllable[]> overrides)
    {
        var merged = new Dictionary<string, PinyinSyllable[]>(_readings, StringComparer.Ordinal);
        foreach ((string word, PinyinSyllable[] syllables) in overrides)
        {
            merged[word] = syllables;
        }

        return new ReadingTable(merged);
    }

    /// <summary>One word of a text as the table cuts it: its characters, their readings, and which stretch between punctuation it is in.</summary>
    public sealed record Word(string Characters, PinyinSyllable[] Syllables, int Run);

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
