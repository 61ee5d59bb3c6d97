namespace Vocalyte.TestModel;

/// <summary>
/// The vocabulary of the test model. Every word is one or two pure tones, each at the centre of its
/// own mel band; used bands are two apart, so their triangles never overlap.
/// </summary>
public static class ToneLexicon
{
    public const string UnknownWord = "[unk]";

    public const string ChineseWord = "你好";

    /// <summary>Words in word-id order (ids start at 2, after &lt;eps&gt; and [unk]).</summary>
    public static IReadOnlyList<ToneWord> Words { get; } =
    [
        new("alpha", [2]),
        new("bravo", [4]),
        new("charlie", [6]),
        new("delta", [8]),
        new("echo", [10]),
        new("foxtrot", [12, 14]),
        new(ChineseWord, [16, 18]),
    ];

    /// <summary>
    /// The built-in words followed by <paramref name="extraWords"/>, each given a two-tone pattern of its own
    /// by its place in that list (so a model and the audio made for it must use the same list, in the same
    /// order). Patterns of neighbouring extra words start on different tones.
    /// </summary>
    public static IReadOnlyList<ToneWord> WithExtraWords(IReadOnlyList<string>? extraWords)
    {
        if (extraWords is null || extraWords.Count == 0)
        {
            return Words;
        }
        var patterns = ExtraPatterns().GetEnumerator();
        var words = new List<ToneWord>(Words);
        foreach (var text in extraWords)
        {
            if (string.IsNullOrWhiteSpace(text) || text.Any(char.IsWhiteSpace) || text == UnknownWord || text.StartsWith('<'))
            {
                throw new ArgumentException($"\"{text}\" cannot be a word of the test model (one word, no spaces, not [unk] or <…>).", nameof(extraWords));
            }
            if (words.Any(word => word.Text == text))
            {
                throw new ArgumentException($"\"{text}\" is in the word list twice or is a built-in word.", nameof(extraWords));
            }
            if (!patterns.MoveNext())
            {
                throw new ArgumentException($"The test model has room for at most {ExtraPatterns().Count()} extra words.", nameof(extraWords));
            }
            words.Add(new ToneWord(text, patterns.Current));
        }
        return words;
    }

    /// <summary>The word of that text among <paramref name="words"/>, or an error naming the words there are.</summary>
    public static ToneWord Find(string text, IReadOnlyList<ToneWord> words) =>
        words.FirstOrDefault(word => word.Text == text)
        ?? throw new ArgumentException(
            $"\"{text}\" is not a word of the test model; its words are: {string.Join(" ", words.Select(w => w.Text))}.",
            nameof(text));

    private static IEnumerable<int[]> ExtraPatterns()
    {
        int[] offsets = [3, 5, 7, 2, 4, 6, 8, 1];
        foreach (var offset in offsets)
        {
            for (var k = 0; k < ToneBands.Count; k++)
            {
                int[] pattern = [ToneBands[k], ToneBands[(k + offset) % ToneBands.Count]];
                if (!Words.Any(word => word.Bands.SequenceEqual(pattern)))
                {
                    yield return pattern;
                }
            }
        }
    }

    /// <summary>Every tone band in use, in pdf order (<see cref="TonePhones.PdfOfBand"/>).</summary>
    internal static IReadOnlyList<int> ToneBands { get; } = [2, 4, 6, 8, 10, 12, 14, 16, 18];

    internal const int FirstWordId = 2;
    internal const int UnknownWordId = 1;

    /// <summary>The word of that text, or an error naming the words there are.</summary>
    public static ToneWord Find(string text) => Find(text, Words);
}
