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

    /// <summary>Every tone band in use, in phone order (phone 3 is the first).</summary>
    internal static IReadOnlyList<int> ToneBands { get; } = [2, 4, 6, 8, 10, 12, 14, 16, 18];

    internal const int SilencePhone = 1;
    internal const int GarbagePhone = 2;
    internal const int FirstWordId = 2;
    internal const int UnknownWordId = 1;

    internal static int PhoneCount => 2 + ToneBands.Count;

    internal static int PhoneOfBand(int band)
    {
        var index = ToneBands.ToList().IndexOf(band);
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(band), band, "Not a tone band of the test model.");
        }
        return 3 + index;
    }

    /// <summary>The word of that text, or an error naming the words there are.</summary>
    public static ToneWord Find(string text) =>
        Words.FirstOrDefault(word => word.Text == text)
        ?? throw new ArgumentException(
            $"\"{text}\" is not a word of the test model; its words are: {string.Join(" ", Words.Select(w => w.Text))}.",
            nameof(text));
}
