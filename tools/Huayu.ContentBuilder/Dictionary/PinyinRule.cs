using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// The one pinyin rule of the package: every text's reading comes from here. A word reads as the dictionary
/// gives it (neutral tones included), unless <c>dictionary/choices.tsv</c> chooses another reading with its
/// reason (a character read by its word or place: 得 after a verb, 還 as "still"); then 一 and 不 take their
/// changed tones (<see cref="ToneChange"/>). Erhua (兒 as a bare r) is not Taiwan usage and is refused.
/// A text may still write its own pinyin (songs must, for their notes), but only the rule's own reading.
/// </summary>
public sealed class PinyinRule(ReadingTable readings)
{
    public const string ChoicesSource = "dictionary/choices.tsv";

    // Bump when the rule reads differently: every text that shows or speaks pinyin is made again.
    public const string Version = "pinyin rule 1";

    public static PinyinRule Load(ContentSources sources) =>
        new(ReadingTable.Load(sources.Source(LessonSources.Readings)).With(LoadChoices(sources.Source(ChoicesSource))));

    /// <summary>The words of the table (dictionary and choices): what the reading check cuts texts into.</summary>
    public ReadingTable Words => readings;

    /// <summary>One syllable per Han character of <paramref name="text"/>.</summary>
    /// <exception cref="InvalidDataException">A character has no reading, the text uses erhua, or its own pinyin differs from the rule's.</exception>
    public PinyinSyllable[] Read(string text, string? ownPinyin = null)
    {
        List<ReadingTable.Word> words;
        try
        {
            words = readings.Segment(text);
        }
        catch (KeyNotFoundException missing)
        {
            throw new InvalidDataException(missing.Message, missing);
        }

        if (words.FirstOrDefault(w => w.Syllables.Any(s => s.Letters == "r")) is { } erhua)
        {
            throw new InvalidDataException($"\"{text}\": {erhua.Characters} is read with erhua; write it as Taiwan does (這裡, 一點, 哪裡) or choose a reading in {ChoicesSource}");
        }

        PinyinSyllable[] derived = ToneChange.Apply(words);
        if (ownPinyin is not null)
        {
            PinyinSyllable[] own = ReadingTable.ParseAll(string.Join(' ', ownPinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(IsSyllable)))
                ?? throw new InvalidDataException($"\"{text}\": its pinyin \"{ownPinyin}\" is not tone-digit pinyin");
            if (!own.SequenceEqual(derived))
            {
                throw new InvalidDataException($"\"{text}\": its pinyin \"{string.Join(' ', own)}\" is not the package's reading \"{string.Join(' ', derived)}\"; "
                    + $"write the package's reading, or choose the word's reading with its reason in {ChoicesSource}");
            }
        }

        return derived;
    }

    private static bool IsSyllable(string token) => token.Length > 1 && char.IsAsciiDigit(token[^1]);

    /// <summary><c>WORD&lt;TAB&gt;pinyin&lt;TAB&gt;reason</c>: a reading chosen over the dictionary's, never without its reason.</summary>
    public static Dictionary<string, PinyinSyllable[]> LoadChoices(string path)
    {
        var choices = new Dictionary<string, PinyinSyllable[]>(StringComparer.Ordinal);
        foreach ((string line, int number) in File.ReadLines(path).Select((l, i) => (l, i + 1)))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            string[] columns = line.Split('\t');
            PinyinSyllable[]? syllables = columns.Length == 3 ? ReadingTable.ParseAll(columns[1]) : null;
            if (syllables is null || syllables.Length != columns[0].EnumerateRunes().Count() || columns[2].Trim().Length == 0
                || !choices.TryAdd(columns[0], syllables))
            {
                throw new InvalidDataException($"{path}:{number}: expected a new WORD<TAB>one syllable with tone digit per character<TAB>the reason");
            }
        }

        return choices;
    }
}
