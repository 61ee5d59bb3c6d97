/*
 * Holds the syllable chart in memory and converts it to and from its tab-separated text form. Load
 * checks every line and stops at the first bad one, while Save writes the same layout, with its
 * header as # lines that Load skips. Entries keep the order of the list or file they came from;
 * only the tones within an entry are sorted.
 */
using System.Globalization;
using System.Text;

namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// Every Mandarin syllable with the tones it carries in real words and a common character for each tone,
/// as <c>content/sources/pinyin/syllables.tsv</c> keeps them: <c>ma	1:媽 2:麻 3:馬 4:罵 5:嗎</c>.
/// </summary>
public sealed record SyllableTable(IReadOnlyList<SyllableTable.Entry> Syllables)
{
    public sealed record Entry(string Letters, IReadOnlyDictionary<int, string> CharacterByTone)
    {
        public IEnumerable<PinyinSyllable> Tones => CharacterByTone.Keys.Order().Select(t => new PinyinSyllable(Letters, t));
    }

    public static SyllableTable Load(string path)
    {
        var entries = new List<Entry>();
        foreach ((string line, int number) in File.ReadLines(path).Select((l, i) => (l, i + 1)))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            string[] columns = line.Split('\t');
            var tones = new SortedDictionary<int, string>();
            // A line without exactly two columns skips this loop and is reported by the check
            // below it, so columns[1] is never read when missing.
            foreach (string pair in columns.Length == 2 ? columns[1].Split(' ') : [])
            {
                // The shortest valid pair has three chars, as in "3:馬", which becomes key 3 and
                // value 馬. A doubled space yields an empty pair and is refused here too.
                if (pair.Length < 3 || pair[1] != ':' || pair[0] is < '1' or > '5')
                {
                    throw new InvalidDataException($"{path}:{number}: '{pair}' is not TONE:CHARACTER");
                }

                // A tone repeated on one line keeps its last character.
                tones[pair[0] - '0'] = pair[2..];
            }

            if (columns.Length != 2 || tones.Count == 0)
            {
                throw new InvalidDataException($"{path}:{number}: expected SYLLABLE<TAB>TONE:CHARACTER ...");
            }

            entries.Add(new Entry(columns[0], tones));
        }

        return new SyllableTable(entries);
    }

    public void Save(string path, string header)
    {
        var text = new StringBuilder();
        foreach (string line in header.Split('\n'))
        {
            text.Append("# ").Append(line).Append('\n');
        }

        foreach (Entry entry in Syllables)
        {
            // Sorting by tone makes the output independent of the dictionary's own order, so equal
            // tables give equal text.
            text.Append(entry.Letters).Append('\t')
                .AppendJoin(' ', entry.CharacterByTone.OrderBy(p => p.Key).Select(p => p.Key.ToString(CultureInfo.InvariantCulture) + ":" + p.Value))
                .Append('\n');
        }

        File.WriteAllText(path, text.ToString());
    }
}
