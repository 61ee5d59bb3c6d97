/*
 * Reads and writes a tab-separated table of characters and their readings. Load keeps the line
 * order, which carries the frequency ranking, and Save writes the entries back in the order they
 * are held, so neither sorts.
 */
using System.Text;

namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// Common characters, most frequent first, each with the readings it has in words, as
/// <c>content/sources/pinyin/common-characters.tsv</c> keeps them: <c>子	zi5 zi3</c>.
/// </summary>
public sealed record CommonCharacters(IReadOnlyList<CommonCharacters.Entry> Characters)
{
    public const string Source = "pinyin/common-characters.tsv";

    public sealed record Entry(string Character, PinyinSyllable[] Readings);

    public static CommonCharacters Load(string path)
    {
        var entries = new List<Entry>();
        foreach ((string line, int number) in File.ReadLines(path).Select((l, i) => (l, i + 1)))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            string[] columns = line.Split('\t');
            // Null and an empty array from ParseAll both fail this pattern, so every loaded entry
            // has at least one reading.
            if (columns.Length != 2 || ReadingTable.ParseAll(columns[1]) is not { Length: > 0 } readings)
            {
                throw new InvalidDataException($"{path}:{number}: expected CHARACTER<TAB>SYLLABLE ...");
            }

            entries.Add(new Entry(columns[0], readings));
        }

        return new CommonCharacters(entries);
    }

    /// <summary>
    /// Each header line gets its own # so that Load skips it. Readings are written through their
    /// ToString, which ReadingTable.ParseAll must be able to read back.
    /// </summary>
    public void Save(string path, string header)
    {
        var text = new StringBuilder();
        foreach (string line in header.Split('\n'))
        {
            text.Append("# ").Append(line).Append('\n');
        }

        foreach (Entry entry in Characters)
        {
            text.Append(entry.Character).Append('\t').AppendJoin(' ', entry.Readings).Append('\n');
        }

        File.WriteAllText(path, text.ToString());
    }
}
