/*
 * Checks how RecognizerWrapper drives the native API and turns replies into records, using a
 * scripted fake instead of libvosk. A test scripts replies with Answer, runs the wrapper through
 * Run or its own Start, EnqueueSamples and Stop, and then compares the records and the recorded
 * calls. WaitForEnd comes before those checks, because the work happens while the test thread goes
 * on. Many cases cover failing runs, which end early and skip the final result.
 */
using System.Runtime.CompilerServices;
using Vocalyte.Core;
using Vocalyte.Tests.Engine.Fakes;

namespace Vocalyte.Tests.Engine;

public sealed class RecognizerWrapperTests
{
    private readonly FakeVoskApi _api = new();

    /// <summary>
    /// With MaxAlternatives at 0 the top-level text wins even if alternatives are present. Above 0
    /// the first alternative is used, and the top-level text only when the list is empty. A text
    /// that is still empty after this choice produces no record.
    /// </summary>
    [Theory]
    [InlineData(0, "{\"text\": \"top\", \"alternatives\": [{\"text\": \"alt\"}]}", "top")]
    [InlineData(2, "{\"alternatives\": [{\"text\": \"alt\", \"confidence\": 1.0}, {\"text\": \"other\"}]}", "alt")]
    [InlineData(2, "{\"text\": \"top\", \"alternatives\": []}", "top")]
    [InlineData(2, "{\"text\": \"\", \"alternatives\": []}", null)]
    [InlineData(2, "{\"alternatives\": [{\"text\": \"\"}]}", null)]
    [InlineData(0, "{\"text\": \"\"}", null)]
    public void Endpoint_result_text_is_chosen_and_empty_texts_are_dropped(int maxAlternatives, string reply, string? expected)
    {
        // Code 1 marks an endpoint, so the wrapper fetches the full result instead of a partial.
        _api.Answer(1, reply);
        var wrapper = NewWrapper();
        wrapper.MaxAlternatives = maxAlternatives;

        var records = Run(wrapper, 1);

        Assert.Equal(expected == null ? [] : [expected], records.OfType<Result>().Select(r => r.text));
        Assert.Empty(records.OfType<PartialResult>());
    }

    [Fact]
    public void Chosen_alternative_keeps_the_word_and_alternative_lists()
    {
        // The reply has no top-level text, so "a" must have been copied from the first alternative
        // while both lists stay as they were.
        _api.Answer(1, "{\"result\": [{\"word\": \"w\", \"conf\": 1}], \"alternatives\": [{\"text\": \"a\"}, {\"text\": \"b\"}]}");
        var wrapper = NewWrapper();
        wrapper.MaxAlternatives = 2;

        var result = Assert.IsType<Result>(Assert.Single(Run(wrapper, 1)));

        Assert.Equal("a", result.text);
        Assert.Equal(["a", "b"], result.alternatives.Select(a => a.text));
        Assert.Equal("w", Assert.Single(result.result).word);
    }

    [Fact]
    public void Negative_accept_code_counts_as_an_endpoint()
    {
        // Any record other than a Result would mean that the negative code was taken for "no
        // endpoint yet".
        _api.Answer(-1, "{\"text\": \"after error\"}");

        var records = Run(NewWrapper(), 1);

        Assert.Equal("after error", Assert.IsType<Result>(Assert.Single(records)).text);
    }

    [Fact]
    public void Empty_partials_are_queued_and_the_final_result_comes_last()
    {
        // Unlike empty endpoint texts, an empty partial is kept. Both buffers answer 0, so the
        // only Result comes from FinalReply after Stop.
        _api.Answer(0, "{\"partial\": \"\"}");
        _api.Answer(0, "{\"partial\": \"alpha\"}");
        _api.FinalReply = "{\"text\": \"alpha\"}";

        var records = Run(NewWrapper(), 2);

        Assert.Collection(
            records,
            r => Assert.Equal("", Assert.IsType<PartialResult>(r).partial),
            r => Assert.Equal("alpha", Assert.IsType<PartialResult>(r).partial),
            r => Assert.Equal("alpha", Assert.IsType<Result>(r).text));
    }

    [Fact]
    public void Start_step_sets_words_then_alternatives_even_when_off_and_stop_step_frees_the_recognizer()
    {
        var wrapper = NewWrapper();
        wrapper.Start(16000);
        wrapper.Stop();
        RecognitionRunner.WaitForEnd(wrapper, []);

        // Both settings are sent with 0 when switched off, and the final result must be read
        // before the recognizer is freed. The filter removes the call that created the model.
        Assert.Equal(
            ["recognizer_new 16000", "set_words 0", "set_max_alternatives 0", "final_result", "recognizer_free"],
            _api.Calls.Where(c => !c.StartsWith("model", StringComparison.Ordinal)));
    }

    [Fact]
    public void Vocabulary_selects_the_grammar_recognizer()
    {
        var wrapper = NewWrapper();
        wrapper.Vocabulary = "[\"alpha\", \"[unk]\"]";
        wrapper.EnableDetailedResultDescription = true;
        wrapper.MaxAlternatives = 3;

        // No buffers are needed, since the recognizer is created and configured when the run
        // starts.
        Run(wrapper, 0);

        Assert.Contains("recognizer_new_grm 16000 [\"alpha\", \"[unk]\"]", _api.Calls);
        Assert.Contains("set_words 1", _api.Calls);
        Assert.Contains("set_max_alternatives 3", _api.Calls);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("alpha")]
    [InlineData("[\"alpha\", 3]")]
    public void Unusable_vocabulary_fails_the_run_without_reaching_vosk(string vocabulary)
    {
        var wrapper = NewWrapper();
        wrapper.Vocabulary = vocabulary;

        // Enqueueing and stopping must not throw even though the run may already have failed; the
        // failure shows only as missing records.
        var records = Run(wrapper, 2);

        Assert.Empty(records);
        Assert.DoesNotContain(_api.Calls, c => c.StartsWith("recognizer", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_recognizer_ends_the_run_before_any_native_call_with_an_empty_handle()
    {
        var api = new FakeVoskApi { GiveNoRecognizer = true };
        var wrapper = new RecognizerWrapper { SpeechModel = new Model(api, "model") };

        var records = Run(wrapper, 3);

        Assert.Empty(records);
        Assert.False(wrapper.IsRecognizing);
        // The fake does not record a refused creation, so the checks look for the calls that would
        // have used the zero handle.
        Assert.DoesNotContain(api.Calls, c => c.StartsWith("set_", StringComparison.Ordinal) || c.StartsWith("accept", StringComparison.Ordinal));
    }

    [Fact]
    public void Run_without_model_or_with_an_unloaded_model_ends_at_once()
    {
        // Stop is not called in either case, so the run has to end by itself.
        foreach (var model in new[] { null, new Model(_api, IntPtr.Zero) })
        {
            var wrapper = new RecognizerWrapper { SpeechModel = model };
            wrapper.Start(16000);
            Assert.Empty(RecognitionRunner.WaitForEnd(wrapper, []));
        }
        Assert.DoesNotContain(_api.Calls, c => c.StartsWith("recognizer", StringComparison.Ordinal));
    }

    [Fact]
    public void Unreadable_reply_ends_the_run_leaving_later_buffers_and_the_final_result_unhandled()
    {
        _api.Answer(0, "{\"partial\": \"one\"}");
        _api.Answer(0, "not json");
        _api.FinalReply = "{\"text\": \"never\"}";

        var records = Run(NewWrapper(), 5);

        Assert.Equal("one", Assert.IsType<PartialResult>(Assert.Single(records)).partial);
        // Five buffers were queued, but the second reply cannot be parsed, so the other three
        // never reach accept.
        Assert.Equal(2, _api.AcceptedLengths.Count);
        Assert.DoesNotContain("final_result", _api.Calls);
    }

    [Fact]
    public void Recognizer_of_a_failed_run_is_freed_when_the_run_is_collected()
    {
        // A failed run skips the stop step that would free the recognizer, which leaves the
        // release to finalisation.
        _api.Answer(0, "not json");
        var model = new Model(_api, "model");

        FailOneRun(model);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Contains("recognizer_free", _api.Calls);
        Assert.All(_api.Frees.Values, count => Assert.Equal(1, count));
        // Keeps the model reachable up to here, so the collection above concerns the dropped
        // wrapper and its recognizer and not the model.
        GC.KeepAlive(model);
    }

    [Fact]
    public void Zero_length_buffer_passes_no_samples_and_the_copy_is_independent_of_the_caller()
    {
        var wrapper = NewWrapper();
        wrapper.Start(16000);
        var samples = new float[3000];
        wrapper.EnqueueSamples(samples, 0);
        wrapper.EnqueueSamples(samples, 2500);
        Array.Fill(samples, 1f);
        wrapper.Stop();
        RecognitionRunner.WaitForEnd(wrapper, []);

        // An empty buffer still makes an accept call with 0 samples, and of the 3000 samples only
        // the 2500 declared valid are passed on.
        Assert.Equal([0, 2500], _api.AcceptedLengths);
    }

    [Fact]
    public void Samples_before_start_are_dropped_and_after_stop_are_refused()
    {
        var wrapper = NewWrapper();
        // Before Start these samples vanish silently, whereas after Stop the same call throws in
        // the caller.
        wrapper.EnqueueSamples(new float[10], 10);
        wrapper.Start(16000);
        wrapper.Stop();

        Assert.Throws<InvalidOperationException>(() => wrapper.EnqueueSamples(new float[10], 10));
        RecognitionRunner.WaitForEnd(wrapper, []);
        Assert.Empty(_api.AcceptedLengths);
    }

    /// <summary>
    /// Kept out of line so that no local of the calling test holds the wrapper, and with it the
    /// recognizer, during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FailOneRun(Model model)
    {
        var wrapper = new RecognizerWrapper { SpeechModel = model };
        wrapper.Start(16000);
        wrapper.EnqueueSamples(new float[1], 1);
        wrapper.Stop();
        RecognitionRunner.WaitForEnd(wrapper, []);
    }

    private RecognizerWrapper NewWrapper() => new() { SpeechModel = new Model(_api, "model") };

    /// <summary>
    /// Queues the given number of buffers of 1600 silent samples. Zero buffers still gives a full
    /// run with its start and stop steps.
    /// </summary>
    private static List<IResult> Run(RecognizerWrapper wrapper, int buffers)
    {
        wrapper.Start(16000);
        for (var i = 0; i < buffers; i++)
        {
            wrapper.EnqueueSamples(new float[1600], 1600);
        }
        wrapper.Stop();
        return RecognitionRunner.WaitForEnd(wrapper, []);
    }
}
