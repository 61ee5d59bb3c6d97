/*
 * Runs the recognizer component on synthesized tone words, from the clip source to the recorded
 * events. UseClip connects clip, source and model, and must come before StartRecognition; the
 * tests then step the scene until recognition ends. The model comes from a class fixture shared by
 * the tests, while the scene is new for each test case. One test compares the events with a direct
 * recognizer run, the other checks the vocabulary.
 */
using Huayu.Engine.Audio;
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.TestModel;
using Vocalyte.Tests.Engine;

namespace Vocalyte.Tests.Components;

/// <summary>The recognizer component on the real libvosk and the generated tone model.</summary>
public sealed class ClipRecognitionTests(ToneModelFixture model) : IClassFixture<ToneModelFixture>, IDisposable
{
    private readonly SpeechScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_clip_played_to_its_end_delivers_every_record_then_finished()
    {
        const string Words = "alpha bravo - - charlie 你好 - - - - - - - echo";
        // The direct run uses the source's own chunk size, because partial results depend on where
        // the audio is cut.
        var expected = RecognitionRunner.Run(
            new RecognizerWrapper { SpeechModel = model.RuntimeGrammar }, Words, AudioClipSpeechSource.MaxChunkSamples);
        UseClip(Words);

        _scene.Recognizer.StartRecognition();
        _scene.StepUntilEnded();
        // Ten more frames give any event raised after "finished" a chance to appear and fail the
        // comparison.
        _scene.Step(10);

        Assert.Equal(Describe(expected).Append("finished"), _scene.Events);
        // The two pauses before charlie stay within one result, but the seven after 你好 end it, so
        // echo is not part of this text.
        Assert.Contains("result:alpha bravo charlie 你好", _scene.Events);
    }

    /// <summary>
    /// An empty list sets no restriction. Otherwise words outside the list come back as [unk],
    /// "Bravo" still matches bravo, and entries with quotes or a backslash do not spoil the rest of
    /// the list.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "alpha bravo 你好")]
    [InlineData(new[] { "alpha", "[unk]" }, "alpha [unk] [unk]")]
    [InlineData(new[] { "你好", "Bravo", "[unk]" }, "[unk] bravo 你好")]
    [InlineData(new[] { "say \"hi\"", "back\\slash", "alpha", "[unk]" }, "alpha [unk] [unk]")]
    public void The_vocabulary_restricts_the_words(string[] wordList, string text)
    {
        UseClip("alpha - bravo - 你好");
        _scene.Recognizer.vocabulary.wordList = [.. wordList];

        _scene.Recognizer.StartRecognition();
        _scene.StepUntilEnded();

        // Partial results are left out, so only the final text and the end are compared.
        Assert.Equal(["result:" + text, "finished"], _scene.Events.Where(e => !e.StartsWith("partial:", StringComparison.Ordinal)));
    }

    private void UseClip(string words)
    {
        var source = _scene.Add<AudioClipSpeechSource>();
        source.clip = AudioClip.FromInterleaved("words", ToneAudio.Synthesize(words), 1, ToneAudio.SampleRate);
        _scene.Recognizer.speechSource = source;
        _scene.Provider.Use(model.RuntimeGrammar);
    }

    private static IEnumerable<string> Describe(IEnumerable<IResult> records) =>
        records.Select(record => record switch
        {
            PartialResult partial => "partial:" + partial.partial,
            Result result => "result:" + result.text,
            _ => throw new InvalidOperationException(),
        }).Where(e => e != "partial:");
}
