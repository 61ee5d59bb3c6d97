/*
 * Tests the life of a recognition run without audio or a native library: a hand-driven source
 * emits chunks and a scripted fake answers for Vosk. A test usually scripts the replies, starts
 * recognition, emits one chunk for each scripted reply, dries the source or stops, and then steps
 * frames until an end event is journaled. Records cross from a worker to the frame loop, so the
 * assertions look at order and not at exact frames. The source's start and stop counts show
 * whether the recognizer took hold of it and let it go.
 */
using Huayu.Engine.Testing;
using Vocalyte.Core;
using Vocalyte.Tests.Components.Fakes;
using Vocalyte.Tests.Engine.Fakes;

namespace Vocalyte.Tests.Components;

public sealed class SpeechRecognizerTests : IDisposable
{
    private readonly SpeechScene _scene = new();
    private readonly FakeSpeechSource _source;

    public SpeechRecognizerTests()
    {
        _source = _scene.Add<FakeSpeechSource>();
        _scene.Recognizer.speechSource = _source;
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData("provider", "Model provider not set")]
    [InlineData("model", "Model of model provider is null")]
    [InlineData("source", "Speech source not set")]
    [InlineData("rate-zero", "Speech source sample rate value cannot be used")]
    [InlineData("rate-base", "Speech source sample rate value cannot be used")]
    [InlineData("destroyed-source", "Speech source not set")]
    public void Invalid_inputs_log_the_first_problem_start_nothing_and_raise_crashed(string fault, string message)
    {
        // A working setup comes first and then exactly one part is broken, so the logged message
        // can come from that fault alone.
        UseModel(new FakeVoskApi());
        switch (fault)
        {
            case "provider": _scene.Recognizer.modelProvider = null; break;
            case "model": _scene.Provider.Use(null); break;
            case "source": _scene.Recognizer.speechSource = null; break;
            case "rate-zero": _source.rate = 0; break;
            case "rate-base": _source.rate = -1; break;
            case "destroyed-source": _source.Destroy(); break;
        }

        _scene.Recognizer.StartRecognition();
        // The crash event is looked for after a few frames, so it does not have to be raised
        // inside StartRecognition.
        _scene.Step(3);

        Assert.Equal([message], _scene.Errors);
        Assert.False(_scene.Recognizer.IsRecognizing);
        Assert.Equal(0, _source.StartCount);
        // A screen waiting for the run (a model that failed to load) hears that it will not come.
        Assert.Equal(["crashed"], _scene.Events);
    }

    [Fact]
    public void Stop_before_any_start_does_nothing()
    {
        _scene.Recognizer.StopRecognition();

        Assert.Equal(0, _source.StopCount);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void A_dried_run_delivers_one_record_per_frame_then_finished()
    {
        // Each chunk uses up one scripted reply. "bravo" is the final reply, asked for when the
        // source dries, and so it comes after the last partial.
        UseModel(Scripted(Partial("al"), Final("alpha"), Partial("bra")), finalText: "bravo");
        _scene.Recognizer.StartRecognition();
        _source.Emit();
        _source.Emit();
        _source.Emit();
        _source.Dry();

        _scene.StepUntilEnded();
        // The extra frames would reveal an event raised after "finished".
        _scene.Step(5);

        Assert.Equal(["partial:al", "result:alpha", "partial:bra", "result:bravo", "finished"], _scene.Events);
        // As many distinct frames as entries means that no two events share a frame.
        Assert.Equal(_scene.Journal.Count, _scene.Journal.Select(entry => entry.Frame).Distinct().Count());
        Assert.False(_scene.Recognizer.IsRecognizing);
        // A source that dried has ended by itself, so the recognizer does not stop it again.
        Assert.Equal(0, _source.StopCount);
    }

    [Fact]
    public void A_worker_failure_surfaces_as_crashed_after_the_queued_records()
    {
        // The third reply cannot be parsed and makes the worker fail. The two records before it
        // are still delivered, one per frame, before the crash is raised.
        UseModel(Scripted(Partial("al"), Final("alpha"), (0, "not json")));
        _scene.Recognizer.StartRecognition();
        _source.Emit();
        _source.Emit();
        _source.Emit();

        _scene.StepUntilEnded();
        // A chunk that arrives after the crash must have no effect.
        _source.Emit();
        _scene.Step(5);

        Assert.Equal(["partial:al", "result:alpha", "crashed"], _scene.Events);
        // Unlike a dried source, this one was still producing, so the recognizer has to stop it.
        Assert.Equal(1, _source.StopCount);
    }

    [Fact]
    public void A_run_that_cannot_start_its_recognizer_crashes_without_records()
    {
        // The model object exists but its native handle is zero. It passes the null check in
        // StartRecognition, and the failure appears later as a crash.
        _scene.Provider.Use(NotLoadedModel());
        _scene.Recognizer.StartRecognition();

        _scene.StepUntilEnded();

        Assert.Equal(["crashed"], _scene.Events);
    }

    [Theory]
    [InlineData(false, new[] { "partial:al" })]
    [InlineData(true, new[] { "partial:", "partial:al" })]
    public void Empty_partials_are_delivered_only_when_allowed(bool allow, string[] expected)
    {
        UseModel(Scripted(Partial(string.Empty), Partial("al")));
        _scene.Recognizer.allowEmptyPartialResults = allow;
        _scene.Recognizer.StartRecognition();
        _source.Emit();
        _source.Emit();
        _source.Dry();

        _scene.StepUntilEnded();

        // The final reply is empty in both cases and raises no result event, even when empty
        // partials are allowed.
        Assert.Equal([.. expected, "finished"], _scene.Events);
    }

    [Fact]
    public void Starting_during_a_run_stops_the_old_run_silently()
    {
        UseModel(Scripted(Partial("old")));
        _scene.Recognizer.StartRecognition();
        _source.Emit();
        // The second start has to drop the first run together with its pending "old" partial. The
        // source is stopped once, for the first run, and started twice; the second run ends by
        // drying.
        _scene.Recognizer.StartRecognition();
        _source.Dry();

        _scene.StepUntilEnded();
        _scene.Step(5);

        Assert.Equal(["finished"], _scene.Events);
        Assert.Equal((2, 1), (_source.StartCount, _source.StopCount));
    }

    [Fact]
    public void A_stopped_run_raises_nothing_more()
    {
        UseModel(Scripted(Partial("al")), finalText: "alpha");
        _scene.Recognizer.StartRecognition();
        _source.Emit();
        _scene.Recognizer.StopRecognition();
        _source.Emit();

        // Thirty frames give the worker time to answer. Neither the partial nor the final "alpha"
        // may surface after the stop.
        _scene.Step(30);

        Assert.Empty(_scene.Events);
        Assert.False(_source.IsProducing);
    }

    [Fact]
    public void Destroying_the_recognizer_ends_its_run()
    {
        var vosk = Scripted(Partial("al"));
        UseModel(vosk);
        _scene.Recognizer.StartRecognition();
        _source.Emit();

        _scene.Recognizer.Destroy();
        _source.Emit();

        Assert.Equal(1, _source.StopCount);
        // Freeing need not be complete when Destroy returns, so the test waits for the call.
        Stepping.Until(() => vosk.Calls.Contains("recognizer_free"), "the recognizer was freed");
    }

    /// <summary>
    /// The list becomes a JSON array in lower case with quotes escaped: Yes turns into "yes", and
    /// the quotes around hi get backslashes.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Yes", "No" }, "[\"yes\",\"no\"]")]
    [InlineData(new[] { "say \"hi\"", "[unk]" }, "[\"say \\\"hi\\\"\",\"[unk]\"]")]
    public void The_word_list_becomes_the_recognizer_grammar(string[] words, string grammar)
    {
        var vosk = Scripted(Partial("yes"));
        UseModel(vosk);
        _scene.Recognizer.vocabulary.wordList = [.. words];
        _scene.Recognizer.StartRecognition();
        _source.Emit();
        _source.Dry();

        _scene.StepUntilEnded();

        Assert.Contains($"recognizer_new_grm 16000 {grammar}", vosk.Calls);
        Assert.Equal(["partial:yes", "finished"], _scene.Events);
    }

    /// <summary>
    /// Code 0 marks a partial reply and code 1, in Final, a completed one. The text goes into the
    /// JSON unescaped, so it must not contain quotes.
    /// </summary>
    private static (int Code, string Reply) Partial(string text) => (0, $"{{\"partial\" : \"{text}\"}}");

    private static (int Code, string Reply) Final(string text) => (1, $"{{\"text\" : \"{text}\"}}");

    /// <summary>
    /// Queues the replies in order, so a test has to emit as many chunks as it has steps.
    /// </summary>
    private static FakeVoskApi Scripted(params (int Code, string Reply)[] steps)
    {
        var vosk = new FakeVoskApi();
        foreach (var (code, reply) in steps)
        {
            vosk.Answer(code, reply);
        }

        return vosk;
    }

    /// <summary>
    /// With the default empty final text, a run that dries ends without a last result.
    /// </summary>
    private void UseModel(FakeVoskApi vosk, string finalText = "")
    {
        vosk.FinalReply = $"{{\"text\" : \"{finalText}\"}}";
        _scene.Provider.Use(new Model(vosk, "scripted"));
    }

    private static Model NotLoadedModel() => new(new FakeVoskApi(), IntPtr.Zero);
}
