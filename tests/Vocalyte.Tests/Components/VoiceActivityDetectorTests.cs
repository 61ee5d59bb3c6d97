/*
 * Checks that the detector turns partial results into spoke and silenced events when the text
 * changes between empty and non-empty. Several tests hand partials straight to OnPartialResult,
 * which needs no audio or frames; one runs a tone clip through the real recognizer to see the same
 * changes. AddDetector records the events in the scene journal, next to those of the recognizer.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Components.Examples;
using Vocalyte.Core;
using Vocalyte.TestModel;
using Vocalyte.Tests.Engine;

namespace Vocalyte.Tests.Components;

public sealed class VoiceActivityDetectorTests(ToneModelFixture model) : IClassFixture<ToneModelFixture>, IDisposable
{
    private readonly SpeechScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The detector begins as silent, so a leading empty partial raises nothing, and neither does
    /// "alpha" after "al", since both are speech.
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "al", "alpha", "", "" }, new[] { "spoke", "silenced" })]
    [InlineData(new[] { "" }, new string[0])]
    [InlineData(new[] { "al" }, new[] { "spoke" })]
    [InlineData(new[] { "al", "", "br", "" }, new[] { "spoke", "silenced", "spoke", "silenced" })]
    public void Each_change_between_text_and_empty_raises_one_event(string[] partials, string[] expected)
    {
        var detector = AddDetector();

        foreach (var partial in partials)
        {
            detector.OnPartialResult(new PartialResult { partial = partial });
        }

        Assert.Equal(expected, _scene.Events);
    }

    [Fact]
    public void The_speaking_state_survives_a_stop_and_restart()
    {
        // Detection needs a usable source and model to start; the content does not matter here, as
        // the partials are handed in directly.
        UseClip(new float[1600]);
        var detector = AddDetector();
        detector.StartDetection();
        detector.OnPartialResult(new PartialResult { partial = "alpha" });

        detector.StopDetection();
        detector.StartDetection();
        // The detector still counts as speaking from before the stop, so "bravo" raises no second
        // "spoke" and only the empty partial changes the state.
        detector.OnPartialResult(new PartialResult { partial = "bravo" });
        detector.OnPartialResult(new PartialResult { partial = string.Empty });

        Assert.Equal(["spoke", "silenced"], _scene.Events.Where(e => e is "spoke" or "silenced"));
        // Silence shows itself as an empty partial, so detection has to make the recognizer
        // deliver those.
        Assert.True(_scene.Recognizer.allowEmptyPartialResults);
    }

    [Fact]
    public void Without_a_recognizer_detection_does_nothing()
    {
        var detector = AddDetector();
        detector.recognizer = null;

        detector.StartDetection();
        detector.StopDetection();
        _scene.Step(3);

        Assert.Empty(_scene.Events);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void Sees_speech_start_and_end_in_recognised_audio()
    {
        // Speech ends just before the first chunk boundary, so the first chunk's partial holds it;
        // the silent chunks after it end the utterance, and the next partial is empty.
        var chunk = AudioClipSpeechSource.MaxChunkSamples;
        var word = ToneAudio.Synthesize("alpha");
        var audio = new float[chunk * 3];
        // Places the word so that its last sample is the last of the first chunk. The word must
        // not be longer than a chunk, or the start index would be negative.
        word.CopyTo(audio, chunk - word.Length);
        UseClip(audio);
        var detector = AddDetector();
        detector.autoStart = true;

        _scene.StepUntilEnded();

        // The result ends the utterance, and only the next partial is empty, so "silenced" follows
        // "result:alpha".
        Assert.Equal(["spoke", "result:alpha", "silenced", "finished"], _scene.Events.Where(e => !e.StartsWith("partial", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_example_shows_grey_then_green_and_red_with_each_change()
    {
        var detector = AddDetector();
        var example = _scene.Add<VoiceActivityDetectorExample>();
        example.activityDetector = detector;
        example.image = _scene.Add<Image>();
        var colours = new List<WidgetColor>();

        // The example needs a frame to show its first colour and listen to the detector before
        // partials are handed in.
        _scene.Step();
        colours.Add(example.image.Color);
        foreach (var partial in new[] { "al", "alpha", "", "br" })
        {
            detector.OnPartialResult(new PartialResult { partial = partial });
            colours.Add(example.image.Color);
        }

        WidgetColor grey = new(0.5f, 0.5f, 0.5f, 1f), green = new(0f, 1f, 0f, 1f), red = new(1f, 0f, 0f, 1f);
        // Grey is the colour before any change; the second green belongs to "alpha", which changes
        // nothing after "al".
        Assert.Equal([grey, green, green, red, green], colours);
    }

    private VoiceActivityDetector AddDetector()
    {
        var detector = _scene.Add<VoiceActivityDetector>();
        detector.recognizer = _scene.Recognizer;
        detector.spoke.AddListener(() => _scene.Record("spoke"));
        detector.silenced.AddListener(() => _scene.Record("silenced"));
        return detector;
    }

    private void UseClip(float[] audio)
    {
        var source = _scene.Add<AudioClipSpeechSource>();
        source.clip = AudioClip.FromInterleaved("speech", audio, 1, ToneAudio.SampleRate);
        _scene.Recognizer.speechSource = source;
        _scene.Provider.Use(model.RuntimeGrammar);
    }
}
