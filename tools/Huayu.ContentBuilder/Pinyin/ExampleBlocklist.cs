namespace Huayu.ContentBuilder.Pinyin;

/// <summary>
/// Characters a child's chart must never show as a tone's example, each with its reason, as
/// <c>content/sources/pinyin/example-blocklist.tsv</c> keeps them: <c>屌	vulgar: ...</c>.
/// </summary>
public sealed class ExampleBlocklist
{
    public const string Source = "pinyin/example-blocklist.tsv";

    private readonly Dictionary<string, string> _reasons;

    public ExampleBlocklist(IReadOnlyDictionary<string, string> reasons) => _reasons = new(reasons, StringComparer.Ordinal);

    public static ExampleBlocklist Load(string path)
    {
        var reasons = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string line, int number) in File.ReadLines(path).Select((l, i) => (l, i + 1)))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            string[] columns = line.Split('\t');
            if (columns.Length != 2 || columns[0].Length == 0 || columns[1].Trim().Length == 0)
            {
                throw new InvalidDataException($"{path}:{number}: expected CHARACTER<TAB>REASON");
            }

            reasons[columns[0]] = columns[1].Trim();
        }

        return new ExampleBlocklist(reasons);
    }

    /// <summary>Why <paramref name="character"/> is blocked, or null when it is not.</summary>
    public string? ReasonFor(string character) => _reasons.GetValueOrDefault(character);
}
