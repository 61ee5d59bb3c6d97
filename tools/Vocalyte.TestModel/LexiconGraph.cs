namespace Vocalyte.TestModel;

/// <summary>
/// The decoding graph: a loop over the lexicon entries (silence, [unk] and the words) whose input
/// labels are transition-ids and whose output labels are word ids. An entry never follows itself
/// directly, since a held tone could otherwise be read as any number of repeats.
/// </summary>
internal static class LexiconGraph
{
    private const float SilenceEntryCost = 0.5f;
    private const float WordEntryCost = 2.0f;
    private static readonly float SelfLoopCost = (float)-Math.Log(0.75);

    internal static Fst Build(IReadOnlyList<ToneWord> words, TonePhones phones, bool sortByOutput)
    {
        var entries = Entries(words, phones);
        var fst = new Fst();
        var hub = fst.AddState();
        fst.Start = hub;
        fst.SetFinal(hub, 0f);
        var chains = entries.Select(entry => AddChain(fst, entry)).ToList();
        for (var from = -1; from < entries.Count; from++)
        {
            var source = from < 0 ? hub : chains[from][^1];
            for (var to = 0; to < entries.Count; to++)
            {
                if (to == from)
                {
                    continue;
                }
                var entry = entries[to];
                fst.AddArc(source, ExitTid(entry.Phones[0]), entry.WordId, entry.Cost, chains[to][0]);
            }
        }
        fst.SortArcs(sortByOutput);
        return fst;
    }

    /// <summary>The unigram grammar of free recognition through a runtime graph: any word, any order.</summary>
    internal static Fst FreeGrammar(IReadOnlyList<ToneWord> words)
    {
        var fst = new Fst();
        var state = fst.AddState();
        fst.Start = state;
        fst.SetFinal(state, 0f);
        for (var word = ToneLexicon.UnknownWordId; word < ToneLexicon.FirstWordId + words.Count; word++)
        {
            fst.AddArc(state, word, word, 0f, state);
        }
        return fst;
    }

    /// <summary>One state per phone of the entry, entered by the phone's first frame and held by its self-loop.</summary>
    private static List<int> AddChain(Fst fst, Entry entry)
    {
        var chain = new List<int>();
        foreach (var phone in entry.Phones)
        {
            var state = fst.AddState();
            if (chain.Count > 0)
            {
                fst.AddArc(chain[^1], ExitTid(phone), 0, 0f, state);
            }
            fst.AddArc(state, SelfLoopTid(phone), 0, SelfLoopCost, state);
            chain.Add(state);
        }
        fst.SetFinal(chain[^1], 0f);
        return chain;
    }

    private static List<Entry> Entries(IReadOnlyList<ToneWord> words, TonePhones phones)
    {
        var entries = new List<Entry>
        {
            new([TonePhones.SilencePhone], 0, SilenceEntryCost),
            new([TonePhones.GarbagePhone], ToneLexicon.UnknownWordId, WordEntryCost),
        };
        for (var i = 0; i < words.Count; i++)
        {
            entries.Add(new Entry(phones.PhonesOf(words[i]), ToneLexicon.FirstWordId + i, WordEntryCost));
        }
        return entries;
    }

    // Phone p has transition-ids 2p-1 (self-loop) and 2p (exit); the first frame of a phone takes the exit id.
    private static int SelfLoopTid(int phone) => (2 * phone) - 1;

    private static int ExitTid(int phone) => 2 * phone;

    private sealed record Entry(IReadOnlyList<int> Phones, int WordId, float Cost);
}
