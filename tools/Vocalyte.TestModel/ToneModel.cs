using System.Text;

namespace Vocalyte.TestModel;

/// <summary>
/// Writes a tiny deterministic Vosk model whose words are pure tones (see <see cref="ToneLexicon"/>).
/// It loads in milliseconds, so tests build it in their set-up instead of committing a binary.
/// </summary>
public static class ToneModel
{
    private const string FullGraphFile = "HCLG.fst";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly string[] RuntimeGraphFiles = ["HCLr.fst", "Gr.fst", "disambig_tid.int"];

    /// <summary>Writes the model into <paramref name="folder"/> (created if needed) and returns the folder.</summary>
    /// <param name="folder">Where the model goes; files of an earlier model there are replaced.</param>
    /// <param name="style">Which kind of decoding graph to write.</param>
    /// <param name="hiddenWidth">
    /// 0 (the default) for the tiny network. A width such as 1024 adds two hidden layers of that width that
    /// leave every score unchanged but make Vosk do a real model's work per frame, for benchmarks.
    /// </param>
    /// <param name="spellings">
    /// Other texts for some words (the sounds stay), such as <see cref="ToneSpellings.SimplifiedChinese"/>, to
    /// imitate a model that writes another script.
    /// </param>
    /// <param name="extraWords">Words added after the built-in ones, each a tone pattern (<see cref="ToneLexicon.WithExtraWords"/>).</param>
    public static string Write(
        string folder, GraphStyle style = GraphStyle.RuntimeGrammar, int hiddenWidth = 0, IReadOnlyDictionary<string, string>? spellings = null,
        IReadOnlyList<string>? extraWords = null)
    {
        var words = ToneLexicon.WithExtraWords(extraWords);
        ArgumentOutOfRangeException.ThrowIfNegative(hiddenWidth);
        if (hiddenWidth is > 0 and < MelScale.MelBins)
        {
            throw new ArgumentOutOfRangeException(nameof(hiddenWidth), hiddenWidth, $"A hidden width must be 0 or at least {MelScale.MelBins}.");
        }
        var graph = Path.Combine(folder, "graph");
        Directory.CreateDirectory(Path.Combine(folder, "am"));
        Directory.CreateDirectory(Path.Combine(folder, "conf"));
        Directory.CreateDirectory(Path.Combine(graph, "phones"));
        var phones = TonePhones.For(words);
        File.WriteAllText(Path.Combine(folder, "am", "final.mdl"), AcousticModelWriter.Text(phones, hiddenWidth), Utf8);
        File.WriteAllText(Path.Combine(folder, "conf", "mfcc.conf"), MfccConfig(), Utf8);
        File.WriteAllText(Path.Combine(folder, "conf", "model.conf"), ModelConfig(), Utf8);
        File.WriteAllText(Path.Combine(graph, "words.txt"), WordTable(words, spellings), Utf8);
        File.WriteAllText(Path.Combine(graph, "phones", "word_boundary.int"), phones.WordBoundaries(), Utf8);
        // Vosk prefers HCLG.fst whenever it exists, so the other style's files must not linger.
        foreach (var stale in style == GraphStyle.Hclg ? RuntimeGraphFiles : [FullGraphFile])
        {
            File.Delete(Path.Combine(graph, stale));
        }
        if (style == GraphStyle.Hclg)
        {
            LexiconGraph.Build(words, phones, sortByOutput: false).Write(Path.Combine(graph, FullGraphFile));
        }
        else
        {
            LexiconGraph.Build(words, phones, sortByOutput: true).Write(Path.Combine(graph, "HCLr.fst"));
            LexiconGraph.FreeGrammar(words).Write(Path.Combine(graph, "Gr.fst"));
            File.WriteAllText(Path.Combine(graph, "disambig_tid.int"), string.Empty, Utf8);
        }
        return folder;
    }

    private static string MfccConfig() =>
        $"--sample-frequency={MelScale.SampleRate}\n--use-energy=false\n--num-mel-bins={MelScale.MelBins}\n"
        + $"--num-ceps={MelScale.MelBins}\n--cepstral-lifter=0\n--dither=0\n--low-freq={MelScale.LowFrequency}\n--high-freq=0\n";

    // Explicit frames-per-chunk: the library's built-in default does not let a 0.6 s gap end an utterance.
    private static string ModelConfig() =>
        "--min-active=200\n--max-active=3000\n--beam=13.0\n--lattice-beam=6.0\n--acoustic-scale=1.0\n"
        + "--frame-subsampling-factor=3\n--frames-per-chunk=6\n--endpoint.silence-phones=1\n"
        + "--endpoint.rule2.min-trailing-silence=0.5\n--endpoint.rule3.min-trailing-silence=1.0\n"
        + "--endpoint.rule4.min-trailing-silence=2.0\n";

    private static string WordTable(IReadOnlyList<ToneWord> words, IReadOnlyDictionary<string, string>? spellings)
    {
        var table = new StringBuilder($"<eps> 0\n{ToneLexicon.UnknownWord} {ToneLexicon.UnknownWordId}\n");
        for (var i = 0; i < words.Count; i++)
        {
            var text = words[i].Text;
            table.Append(spellings?.GetValueOrDefault(text) ?? text).Append(' ').Append(ToneLexicon.FirstWordId + i).Append('\n');
        }
        return table.ToString();
    }
}
