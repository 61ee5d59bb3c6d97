/*
 * Turns the text of a .song file into a checked SongSheet. Parse goes through the lines once:
 * headers are collected until the first "verse" line, after which ParseLine and ParseNote turn
 * each line into notes for the newest verse. These helpers throw FormatException without a
 * position, and the loop adds the file name and line number. Headers are looked up and ranges
 * checked only after the loop, when the first verse is complete.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Huayu.ContentBuilder.Songs;

/// <summary>Reads a song source file (format: content/sources/songs/README.md); errors name the file and line.</summary>
public static partial class SongSheetReader
{
    /// <summary>
    /// Semitones above C within one octave; ParseNote adds the sharp or flat.
    /// </summary>
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    public static SongSheet Read(string path) => Parse(File.ReadAllLines(path), Path.GetFileName(path));

    public static SongSheet Parse(IReadOnlyList<string> lines, string name)
    {
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        var verses = new List<List<SongLine>>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            try
            {
                if (line.Length == 0 || line.StartsWith('#'))
                    continue;
                if (line == "verse")
                    verses.Add([]);
                else if (verses.Count == 0 && HeaderLine().Match(line) is { Success: true } header)
                    headers[header.Groups[1].Value] = header.Groups[2].Value.Trim();
                else if (verses.Count == 0)
                    throw new FormatException("expected a header (title:, tune:, tempo:, intro:) or \"verse\"");
                else
                    verses[^1].Add(ParseLine(line));
            }
            catch (FormatException error)
            {
                throw new FormatException($"{name}:{i + 1}: {error.Message}", error);
            }
        }

        string Header(string key) => headers.TryGetValue(key, out string? value) ? value : throw new FormatException($"{name}: no \"{key}:\" line");
        if (verses.Count == 0 || verses.Any(v => v.Count == 0))
            throw new FormatException($"{name}: a song needs verses with lines");
        int intro = int.Parse(Header("intro"), CultureInfo.InvariantCulture);
        double tempo = double.Parse(Header("tempo"), CultureInfo.InvariantCulture);
        // SongSheet.Intro takes its lines from the first verse, so the intro can't be longer than
        // that verse. The tempo is a divisor in SecondsPerBeat, so zero is refused.
        if (intro < 0 || intro > verses[0].Count || tempo <= 0)
            throw new FormatException($"{name}: the intro must be 0 to {verses[0].Count} lines and the tempo above 0");
        return new SongSheet(Header("title"), Header("tune"), tempo, intro, verses);
    }

    private static SongLine ParseLine(string line)
    {
        string[] parts = line.Split('|');
        if (parts.Length != 2)
            throw new FormatException("a line is its characters, '|', then its notes");
        string characters = parts[0].Trim();
        var notes = parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParseNote).ToList();
        int sung = notes.Count(n => !n.IsRest);
        // Runes count a character outside the basic plane once, not as two surrogates. Punctuation
        // takes no note: "你好，" needs two sung notes, with any number of rests among them.
        int written = characters.EnumerateRunes().Count(r => !Rune.IsWhiteSpace(r) && !Rune.IsPunctuation(r));
        if (sung != written)
            throw new FormatException($"{written} characters but {sung} sung notes in \"{characters}\"");
        return new SongLine(characters, notes);
    }

    private static SongNote ParseNote(string token)
    {
        Match match = NoteToken().Match(token);
        if (!match.Success)
            throw new FormatException($"\"{token}\" is not syllable:NOTE[/BEATS] or -/BEATS");
        double beats = match.Groups["beats"].Success ? double.Parse(match.Groups["beats"].Value, CultureInfo.InvariantCulture) : 1;
        // The pattern admits no minus sign but does let "/0" through.
        if (beats <= 0)
            throw new FormatException($"\"{token}\" has no length");
        if (!match.Groups["note"].Success)
            return new SongNote(null, 0, beats);
        Match note = match.Groups["note"].Value is var text ? NoteName().Match(text) : Match.Empty;
        // C4 is key 60. A4 gives (4 + 1) * 12 + 9 = 69, which SongNote turns into 440 Hz, and Bb3
        // gives 48 + 11 - 1 = 58.
        int key = ((int.Parse(note.Groups[3].Value, CultureInfo.InvariantCulture) + 1) * 12) + Steps[note.Groups[1].Value[0]]
            + note.Groups[2].Value switch { "#" => 1, "b" => -1, _ => 0 };
        return new SongNote(match.Groups["syllable"].Value, key, beats);
    }

    [GeneratedRegex(@"^(title|tune|tempo|intro):(.*)$")]
    private static partial Regex HeaderLine();

    /// <summary>
    /// The syllable may itself contain a colon, as in "lu:4:G4/1.5", which splits into "lu:4", G4
    /// and 1.5 beats. A rest is "-" with an optional length, and its unmatched note group is how
    /// ParseNote recognises it.
    /// </summary>
    [GeneratedRegex(@"^(?:(?<syllable>[a-z:]+[1-5]):(?<note>[A-G][#b]?\d)|-)(?:/(?<beats>\d+(?:\.\d+)?))?$")]
    private static partial Regex NoteToken();

    [GeneratedRegex(@"^([A-G])([#b]?)(\d)$")]
    private static partial Regex NoteName();
}
