using System.Text;

namespace Vocalyte.TestModel;

/// <summary>
/// The phones of a model: silence, garbage, then one phone for each tone band in each place of a word
/// (alone, first, last) that the vocabulary uses. Phones of one band share that band's pdf, so they
/// sound alike, but each phone has a single place, which is what lets Vosk align words: without
/// <c>word_boundary.int</c> Vosk hands its raw incremental lattice to the minimum-Bayes-risk step, and that
/// lattice can hold states its start does not reach, on which that step asserts and aborts the process.
/// </summary>
internal sealed class TonePhones
{
    private readonly Dictionary<(int Band, WordPlace Place), int> _phones = [];
    private readonly List<(int Band, WordPlace Place)> _byPhone = [];

    private TonePhones(IReadOnlyList<ToneWord> words)
    {
        // Built-in words come first, so their phones keep the same numbers whatever is added after them.
        foreach (var word in words)
        {
            for (var i = 0; i < word.Bands.Count; i++)
            {
                var key = (word.Bands[i], PlaceOf(i, word.Bands.Count));
                if (!_phones.ContainsKey(key))
                {
                    _byPhone.Add(key);
                    _phones[key] = FirstTonePhone + _byPhone.Count - 1;
                }
            }
        }
    }

    internal const int SilencePhone = 1;
    internal const int GarbagePhone = 2;
    internal const int SilencePdf = 0;
    internal const int GarbagePdf = 1;

    private const int FirstTonePhone = 3;

    /// <summary>Silence, garbage, then one pdf per tone band, in <see cref="ToneLexicon.ToneBands"/> order.</summary>
    internal static int PdfCount => 2 + ToneLexicon.ToneBands.Count;

    /// <summary>The number of phones, so the phones are 1 … Count.</summary>
    internal int Count => FirstTonePhone - 1 + _byPhone.Count;

    internal static TonePhones For(IReadOnlyList<ToneWord> words) => new(words);

    internal IReadOnlyList<int> PhonesOf(ToneWord word) =>
        [.. word.Bands.Select((band, i) => _phones[(band, PlaceOf(i, word.Bands.Count))])];

    internal int PdfOf(int phone) => phone switch
    {
        SilencePhone => SilencePdf,
        GarbagePhone => GarbagePdf,
        _ => PdfOfBand(_byPhone[phone - FirstTonePhone].Band),
    };

    /// <summary>The lines of <c>word_boundary.int</c>: each phone and its place in a word.</summary>
    internal string WordBoundaries()
    {
        var lines = new StringBuilder();
        lines.Append(SilencePhone).Append(" nonword\n");
        lines.Append(GarbagePhone).Append(" singleton\n");
        for (var i = 0; i < _byPhone.Count; i++)
        {
            lines.Append(FirstTonePhone + i).Append(' ').Append(KindOf(_byPhone[i].Place)).Append('\n');
        }
        return lines.ToString();
    }

    internal static int PdfOfBand(int band)
    {
        var index = ToneLexicon.ToneBands.ToList().IndexOf(band);
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(band), band, "Not a tone band of the test model.");
        }
        return 2 + index;
    }

    private static WordPlace PlaceOf(int index, int length) =>
        length == 1 ? WordPlace.Alone : index == 0 ? WordPlace.First : index == length - 1 ? WordPlace.Last : WordPlace.Inside;

    private static string KindOf(WordPlace place) => place switch
    {
        WordPlace.Alone => "singleton",
        WordPlace.First => "begin",
        WordPlace.Last => "end",
        _ => "internal",
    };

    private enum WordPlace
    {
        Alone,
        First,
        Inside,
        Last,
    }
}
