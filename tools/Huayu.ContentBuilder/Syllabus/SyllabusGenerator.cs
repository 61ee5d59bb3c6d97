/*
 * Turns the syllabus source into the unit list the app's content carries, or refuses with the
 * problems it found. DeclareInputs names the sources the result depends on, and says whether there
 * is a syllabus at all. Generate reads the syllabus and the pinyin rule, gathers what units may
 * refer to in Available, and passes the three to Problems. An empty answer from there is the
 * condition for writing; nothing is kept between calls.
 */
using System.Text.RegularExpressions;
using Huayu.Content;
using Huayu.Content.Syllabus;
using Huayu.ContentBuilder.Dialogues;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Readings;
using Huayu.ContentBuilder.Songs;

namespace Huayu.ContentBuilder.Syllabus;

/// <summary>
/// Checks the syllabus and writes <c>resources/Syllabus/units.json</c> (<see cref="SyllabusUnit"/>): the units numbered
/// <c>unit-01</c> on in order, every word taught once and a dictionary word (a word of several characters must be one
/// of the dictionary's, not characters that happen to stand together), its picture in the picture set, its patterns
/// read by the pinyin rule, and its book, dialogue and song present. The cards are the vocabulary generator's.
/// </summary>
public sealed partial class SyllabusGenerator : IContentGenerator
{
    /// <summary>
    /// Declared as an input beside the files, so raising it changes the inputs even when no source
    /// has changed.
    /// </summary>
    private const string Version = "syllabus 1";

    public string Name => "syllabus";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        // Without a syllabus file nothing is declared, not even the books or folders that are
        // there.
        if (!sources.Has(SyllabusSource.Path))
        {
            return false;
        }

        // These cover what Generate and Available.Of read; a source they start to read must be
        // added here too, or a change in it goes unnoticed.
        inputs.AddFile("syllabus", sources.Source(SyllabusSource.Path)).AddPinyinRule(sources)
            .AddFile("books", sources.Source(SyllabusSource.BooksPath))
            .AddFolder("dialogues", sources.Source(PackageTexts.Dialogues))
            .AddFolder("songs", sources.Source(PackageTexts.Songs))
            .AddFolder("pictures", sources.Source(LessonSources.Pictures))
            .Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        SyllabusSource syllabus = SyllabusSource.Read(run.Sources);
        PinyinRule rule = LessonSources.LoadPinyin(run.Sources);
        // Checked before the output path is opened, so a refused syllabus leaves the file as it
        // was; the exception carries the problems in one message.
        if (Problems(syllabus, rule, Available.Of(run.Sources)) is { Count: > 0 } problems)
        {
            throw new InvalidDataException($"{SyllabusSource.Path}: " + string.Join("; ", problems));
        }

        SyllabusUnit[] units = [.. syllabus.Units.Select(u => new SyllabusUnit(u.Id, u.Title, u.Id,
            [.. u.Patterns.Select(p => new SyllabusUnit.Pattern(p, TextReading.Of(p, null, rule).Ruby))], u.Book, u.Dialogue, u.Song))];
        File.WriteAllText(run.OutputPath(PackagePaths.Resource(SyllabusUnit.ListPath)), ContentJson.Write(units));
    }

    /// <summary>What the syllabus may name: the books' unit keys, the dialogues' and songs' titles, the pictures.</summary>
    public sealed record Available(ISet<string> Books, ISet<string> Dialogues, ISet<string> Songs, Func<string, bool> HasPicture)
    {
        /// <summary>
        /// Dialogues and songs are known by the title inside the script, not by file name, so each
        /// one is read here. Pictures are instead looked up on disk when a word asks.
        /// </summary>
        public static Available Of(ContentSources sources) => new(
            SourceJson.Read<BookList>(sources, SyllabusSource.BooksPath).Books.Select(b => b.Unit).ToHashSet(StringComparer.Ordinal),
            Directory.EnumerateFiles(sources.Source(PackageTexts.Dialogues), "*.dialogue").Select(f => DialogueScriptReader.Read(f).Title).ToHashSet(StringComparer.Ordinal),
            Directory.EnumerateFiles(sources.Source(PackageTexts.Songs), "*.song").Select(f => SongSheetReader.Read(f).Title).ToHashSet(StringComparer.Ordinal),
            picture => File.Exists(sources.PicturePath(picture)));
    }

    /// <summary>
    /// Collects problems rather than stopping at the first, in unit order; an empty list means the
    /// syllabus may be written.
    /// </summary>
    public static List<string> Problems(SyllabusSource syllabus, PinyinRule rule, Available available)
    {
        var problems = new List<string>();
        var taught = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < syllabus.Units.Length; i++)
        {
            SyllabusSource.Unit unit = syllabus.Units[i];
            // Ids follow the position in the file: index 0 expects unit-01, index 11 unit-12.
            // Inserting a unit therefore means renumbering those after it.
            string expected = $"unit-{i + 1:00}";
            if (unit.Id != expected)
            {
                problems.Add($"unit {i + 1} is '{unit.Id}', expected '{expected}'");
            }

            if (unit.Words.Length == 0 || unit.Patterns.Length is 0 or > 2)
            {
                problems.Add($"{unit.Id}: a unit needs words and one or two patterns");
            }

            foreach (SyllabusSource.Card word in unit.Words)
            {
                // The first unit to teach a word keeps the entry, so later repeats name that unit;
                // a repeat within one unit is reported too.
                if (!taught.TryAdd(word.Word, unit.Id))
                {
                    problems.Add($"{unit.Id}: {word.Word} is already taught in {taught[word.Word]}");
                }

                if (!Han().IsMatch(word.Word) || !rule.Words.Has(word.Word))
                {
                    problems.Add($"{unit.Id}: {word.Word} is not a dictionary word (derive-dictionary adds the syllabus's words that are)");
                }

                if (!available.HasPicture(word.Picture))
                {
                    problems.Add($"{unit.Id}: {word.Word} has no picture {word.Picture} in {LessonSources.Pictures}");
                }
            }

            // The song is optional and skipped when null; book and dialogue must match exactly,
            // case included.
            problems.AddRange(Missing(unit, "book", unit.Book, available.Books).Concat(Missing(unit, "dialogue", unit.Dialogue, available.Dialogues))
                .Concat(unit.Song is null ? [] : Missing(unit, "song", unit.Song, available.Songs)));
            foreach (string pattern in unit.Patterns)
            {
                try
                {
                    // The reading is thrown away: the call only finds out whether the rule refuses
                    // the pattern. Other kinds of exception still end the run.
                    rule.Read(pattern);
                }
                catch (InvalidDataException refused)
                {
                    problems.Add($"{unit.Id}: {refused.Message}");
                }
            }
        }

        return problems;
    }

    private static IEnumerable<string> Missing(SyllabusSource.Unit unit, string kind, string name, ISet<string> available) =>
        available.Contains(name) ? [] : [$"{unit.Id}: no {kind} '{name}'"];

    [GeneratedRegex(@"^\p{IsCJKUnifiedIdeographs}+$")]
    private static partial Regex Han();

    private sealed record BookList(BookSource[] Books);

    private sealed record BookSource(string Unit);
}
