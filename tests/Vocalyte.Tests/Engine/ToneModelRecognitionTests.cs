/*
 * Checks RecognizerWrapper end to end by turning strings of tokens into speech and comparing what
 * is recognised. Most tests take a shared model from the class fixture, set options on a new
 * wrapper, and let RecognitionRunner.Run play the tokens and return the records.
 * RecognitionRunner.Texts then joins the result texts with " | ", so one string shows both the
 * words and where utterances were split. In the token strings a dash ends an utterance. Tests that
 * need another model write it to a temporary folder and delete that folder afterwards.
 */
using Vocalyte.Core;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Engine;

/// <summary>The wrapper on the real libvosk with the generated tone model.</summary>
public sealed class ToneModelRecognitionTests(ToneModelFixture models) : IClassFixture<ToneModelFixture>
{
    [Theory]
    [InlineData(GraphStyle.RuntimeGrammar)]
    [InlineData(GraphStyle.Hclg)]
    public void Free_recognition_reads_the_synthesised_words(GraphStyle style)
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.For(style) };

        // The last word has no dash after it, so this also covers the end of the input closing an
        // utterance: two dashes still give three results.
        var records = RecognitionRunner.Run(wrapper, "alpha bravo - 你好 foxtrot - echo");

        Assert.Equal("alpha bravo | 你好 foxtrot | echo", RecognitionRunner.Texts(records));
    }

    /// <summary>
    /// The third case starts with a dash and the first three end with one. Neither adds an empty
    /// result to the expected text.
    /// </summary>
    [Theory]
    [InlineData("alpha echo -", "alpha echo")]
    [InlineData("delta alpha - bravo 你好 -", "delta alpha | bravo 你好")]
    [InlineData("- alpha foxtrot alpha - echo -", "alpha foxtrot alpha | echo")]
    [InlineData("echo alpha delta charlie - 你好 alpha 你好", "echo alpha delta charlie | 你好 alpha 你好")]
    public void Joins_between_distant_tones_add_no_unknown_words(string tokens, string expected)
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.RuntimeGrammar };

        Assert.Equal(expected, RecognitionRunner.Texts(RecognitionRunner.Run(wrapper, tokens)));
    }

    [Fact]
    public void Partials_precede_each_result_in_buffer_order_and_the_final_record_comes_last()
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.RuntimeGrammar };

        var records = RecognitionRunner.Run(wrapper, "- charlie - delta");

        // One letter per record, R for a Result and p for anything else, so the order of the whole
        // run can be checked with one pattern.
        var kinds = string.Concat(records.Select(r => r is Result ? 'R' : 'p'));
        // Each utterance must give at least one partial before its result, and nothing may follow
        // the second result.
        Assert.Matches("^p+Rp+R$", kinds);
        // The same partial text may be reported many times while a word lasts, and may be empty
        // during silence. Dropping both leaves one entry per word, since each utterance here has
        // one word.
        var partials = records.OfType<PartialResult>().Select(p => p.partial).Where(p => p.Length > 0).Distinct();
        Assert.Equal(["charlie", "delta"], partials);
        Assert.Equal("charlie | delta", RecognitionRunner.Texts(records));
    }

    [Fact]
    public void Word_details_carry_times_in_seconds_from_the_start_of_the_run()
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.RuntimeGrammar, EnableDetailedResultDescription = true };

        var records = RecognitionRunner.Run(wrapper, "- alpha foxtrot -");

        var words = Assert.Single(records.OfType<Result>()).result;
        Assert.Equal(["alpha", "foxtrot"], words.Select(w => w.word));
        // The ranges centre on 0.6, 1.0 and 1.4 seconds with 0.1 either way. The first start is
        // well above zero because the leading dash counts towards the time.
        Assert.InRange(words[0].start, 0.5f, 0.7f);
        Assert.InRange(words[0].end, 0.9f, 1.1f);
        Assert.InRange(words[1].end, 1.3f, 1.5f);
        Assert.All(words, w => Assert.InRange(w.conf, 0.5f, 1f));
    }

    [Fact]
    public void Without_word_details_results_have_no_word_list()
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.RuntimeGrammar };

        var result = Assert.Single(RecognitionRunner.Run(wrapper, "bravo -").OfType<Result>());

        // Assert.Empty fails on null, so both members must be real, empty lists when neither
        // option is set.
        Assert.Empty(result.result);
        Assert.Empty(result.alternatives);
    }

    [Fact]
    public void With_alternatives_the_text_is_the_first_alternative()
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.RuntimeGrammar, MaxAlternatives = 2 };

        var results = RecognitionRunner.Run(wrapper, "delta - echo").OfType<Result>().ToList();

        Assert.Equal(["delta", "echo"], results.Select(r => r.text));
        // Indexing the first alternative also fails the test if the list is empty, so each result
        // must carry alternatives as well as a text.
        Assert.All(results, r => Assert.Equal(r.text, r.alternatives[0].text));
    }

    /// <summary>
    /// With "[unk]" in the grammar, a word outside it comes back as "[unk]", as bravo does in the
    /// first case. Without it the recogniser has to choose a listed word, so in the second case
    /// bravo is read as "alpha".
    /// </summary>
    [Theory]
    [InlineData("[\"alpha\", \"charlie\", \"[unk]\"]", "alpha bravo charlie -", "alpha [unk] charlie")]
    [InlineData("[\"alpha\", \"charlie\"]", "bravo -", "alpha")]
    [InlineData("[\"你好\", \"[unk]\"]", "你好 - alpha -", "你好 | [unk]")]
    public void A_grammar_restricts_what_is_recognised(string grammar, string tokens, string expected)
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.RuntimeGrammar, Vocabulary = grammar };

        Assert.Equal(expected, RecognitionRunner.Texts(RecognitionRunner.Run(wrapper, tokens)));
    }

    [Fact]
    public void A_model_with_a_full_graph_ignores_the_grammar()
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.Hclg, Vocabulary = "[\"alpha\"]" };

        // The grammar lists only "alpha", so reading "bravo" shows that it had no effect on this
        // graph style.
        Assert.Equal("bravo", RecognitionRunner.Texts(RecognitionRunner.Run(wrapper, "bravo -")));
    }

    [Fact]
    public void Rewriting_a_folder_in_the_other_graph_style_leaves_no_stale_graph()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"vocalyte-restyle-{Guid.NewGuid():N}");
        try
        {
            // The order matters: the full graph is written first, so the second write has a
            // HCLG.fst to get rid of.
            ToneModel.Write(folder, GraphStyle.Hclg);
            ToneModel.Write(folder, GraphStyle.RuntimeGrammar);
            using var model = new Model(folder);
            // The grammar is the probe. A leftover full graph would ignore it and read "bravo",
            // whereas the runtime graph has to answer "[unk]".
            var wrapper = new RecognizerWrapper { SpeechModel = model, Vocabulary = "[\"alpha\", \"[unk]\"]" };

            Assert.Equal("[unk]", RecognitionRunner.Texts(RecognitionRunner.Run(wrapper, "bravo -")));
            Assert.False(File.Exists(Path.Combine(folder, "graph", "HCLG.fst")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stop_right_after_start_ends_the_run_without_records()
    {
        var wrapper = new RecognizerWrapper { SpeechModel = models.RuntimeGrammar };
        wrapper.Start(ToneAudio.SampleRate);
        // No audio is handed over between the two calls, so the run has to end on the stop alone.
        wrapper.Stop();

        Assert.Empty(RecognitionRunner.WaitForEnd(wrapper, []));
        Assert.False(wrapper.IsRecognizing);
    }

    [Fact]
    public void Hidden_layers_for_benchmarks_leave_the_recognised_words_unchanged()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"vocalyte-wide-{Guid.NewGuid():N}");
        try
        {
            // The model is declared inside the try, so it is disposed before the finally block
            // deletes the folder it was loaded from.
            using var model = new Model(ToneModel.Write(folder, GraphStyle.RuntimeGrammar, hiddenWidth: 64));
            var wrapper = new RecognizerWrapper { SpeechModel = model };

            Assert.Equal("alpha bravo | 你好 foxtrot", RecognitionRunner.Texts(RecognitionRunner.Run(wrapper, "alpha bravo - 你好 foxtrot -")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_model_folder_with_a_Chinese_name_loads()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"語音模型-{Guid.NewGuid():N}");
        try
        {
            using var model = new Model(ToneModel.Write(folder, GraphStyle.Hclg));

            Assert.True(model.IsLoaded);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_without_a_model_gives_an_unloaded_model()
    {
        using var model = new Model(Path.Combine(Path.GetTempPath(), "no-such-vosk-model-你好"));

        Assert.False(model.IsLoaded);
        // The native handle must be zero as well, so a failed load shows in the pointer and not
        // just in the flag.
        Assert.Equal(IntPtr.Zero, Model.getCPtr(model));
    }
}
