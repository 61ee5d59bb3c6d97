/*
 * Parses two line-based formats that share their rules: lines are trimmed, blank lines and those
 * starting with # are skipped, and the rest is cut into a name and a value by Split. Read builds a
 * script from one dialogue, and ReadVoices builds the table whose keys its speaker names are later
 * looked up in. Malformed input throws a FormatException naming the file, with the line number
 * where a single line is at fault.
 */
using System.Globalization;
using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Dialogues;

/// <summary>Reads dialogue sources and the speakers' voices (format: content/sources/dialogues/README.md).</summary>
public static class DialogueScriptReader
{
    public static DialogueScript Read(string path)
    {
        string name = Path.GetFileName(path);
        string? title = null;
        var lines = new List<DialogueLine>();
        string[] text = File.ReadAllLines(path);
        for (int i = 0; i < text.Length; i++)
        {
            string line = text[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            (string key, string value) = Split(line, ':', $"{name}:{i + 1}");
            // The lower-case key "title" is reserved and cannot name a speaker; a repeated title
            // replaces the earlier one.
            if (key == "title")
            {
                title = value;
                continue;
            }

            // Only the first bar splits, so "A: 你好 | ni3 hao3" gives speaker A, text 你好 and pinyin
            // "ni3 hao3". Without a bar the pinyin is null.
            string[] parts = value.Split('|', 2, StringSplitOptions.TrimEntries);
            lines.Add(new DialogueLine(key, parts[0], parts.Length > 1 ? parts[1] : null));
        }

        return title is null || lines.Count == 0
            ? throw new FormatException($"{name}: a dialogue needs a \"title:\" line and lines of speakers")
            : new DialogueScript(title, lines);
    }

    /// <summary>Each speaker's voice: "NAME: VARIANT PITCH WORDS_PER_MINUTE TOP_HZ" (the top of the speaker's tone range).</summary>
    public static IReadOnlyDictionary<string, (VoiceSettings Settings, double TopHz)> ReadVoices(string path)
    {
        var voices = new Dictionary<string, (VoiceSettings, double)>(StringComparer.Ordinal);
        string[] text = File.ReadAllLines(path);
        for (int i = 0; i < text.Length; i++)
        {
            string line = text[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            string where = $"{Path.GetFileName(path)}:{i + 1}";
            (string speaker, string value) = Split(line, ':', where);
            string[] settings = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (settings.Length != 4 || !int.TryParse(settings[1], CultureInfo.InvariantCulture, out int pitch)
                || !int.TryParse(settings[2], CultureInfo.InvariantCulture, out int rate)
                || !double.TryParse(settings[3], CultureInfo.InvariantCulture, out double top) || top is < 100 or > 500)
                throw new FormatException($"{where}: a voice is \"NAME: VARIANT PITCH WORDS_PER_MINUTE TOP_HZ\" (top 100 to 500 Hz)");
            // When a speaker is listed twice, the later line wins.
            voices[speaker] = (new VoiceSettings(settings[0], pitch, rate), top);
        }

        return voices;
    }

    private static (string Key, string Value) Split(string line, char separator, string where)
    {
        // Zero is refused along with -1, so a name is never missing, while the value may be empty.
        // Further separators stay in the value.
        int at = line.IndexOf(separator, StringComparison.Ordinal);
        return at <= 0 ? throw new FormatException($"{where}: expected \"NAME{separator} …\"") : (line[..at].Trim(), line[(at + 1)..].Trim());
    }
}
