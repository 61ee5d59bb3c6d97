/*
 * Tests the path from recognized words to spoken commands: Setup narrows the vocabulary and
 * attaches a listener, a decoder finds commands in the results, and the frame loop raises them
 * once control has started. Commands journal their number beside the recognizer's events, so order
 * and absence can be checked. The decoder works in the background, so tests wait for it before
 * stepping the frame that should raise a command.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Testing;
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.TestModel;
using Vocalyte.Tests.Engine;

namespace Vocalyte.Tests.Components;

public sealed class VoiceControlTests : IClassFixture<ToneModelFixture>, IDisposable
{
    private readonly SpeechScene _scene = new();
    private readonly ToneModelFixture _model;
    private readonly VoiceControl _control;

    public VoiceControlTests(ToneModelFixture model)
    {
        _model = model;
        _control = _scene.Add<VoiceControl>();
        _control.recognizer = _scene.Recognizer;
        // Command 2 has two phrases, and "Bravo" is capitalized to show that matching does not
        // depend on case.
        _control.commands = [Command(1, "alpha"), Command(2, "Bravo", "charlie")];
    }

    public void Dispose()
    {
        // Control stops before the scene and its components are disposed.
        _control.StopControl();
        _scene.Dispose();
    }

    [Fact]
    public void Setup_restricts_the_recognizer_to_the_command_words()
    {
        _scene.Recognizer.enableDetailedResultDescription = true;

        _control.Setup();

        // The phrases are joined into one lower-case entry, and [unk] takes up speech that is not
        // a command.
        Assert.Equal(["alpha bravo charlie", "[unk]"], _scene.Recognizer.vocabulary.wordList);
        Assert.False(_scene.Recognizer.enableDetailedResultDescription);
    }

    [Fact]
    public async Task Repeated_setups_leave_exactly_one_result_listener()
    {
        // The scene's journal already listens to results, so the count is compared with this
        // baseline and not with zero.
        var before = _scene.Recognizer.resultReady.ListenerCount;

        _control.Setup();
        _control.StopControl();
        await _control.SetupAsync();

        Assert.Equal(before + 1, _scene.Recognizer.resultReady.ListenerCount);
    }

    [Theory]
    [InlineData(false, new[] { "command:2" })]
    [InlineData(true, new string[0])]
    public void Commands_found_while_inactive_wait_for_start_unless_stopped(bool stopFirst, string[] expected)
    {
        // The clip is only a pause, so a command raised after StartControl can come just from the
        // result passed to Process.
        UseClip("-");
        _control.Setup();
        _control.Process(new Result { text = "charlie" });
        WaitUntilDecoded();
        _scene.Step(3);
        Assert.Empty(_scene.Events);

        if (stopFirst)
        {
            // Stopping discards the command found earlier, and the new Setup must not bring it
            // back.
            _control.StopControl();
            _control.Setup();
        }

        _control.StartControl();
        _scene.Step();

        Assert.Equal(expected, _scene.Events.Where(e => e.StartsWith("command", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroying_voice_control_ends_its_decoder()
    {
        _control.Setup();

        _control.Destroy();

        Stepping.Until(() => !_control.Decoder.IsDecoding, "the decoder finished");
    }

    [Fact]
    public void Without_commands_or_recognizer_nothing_happens()
    {
        _control.commands = null;
        _control.Setup();
        Assert.Null(_scene.Recognizer.vocabulary.wordList);

        _control.recognizer = null;
        _control.StartControl();
        _control.StopControl();
        Assert.False(_scene.Recognizer.IsRecognizing);
    }

    [Fact]
    public void Raises_spoken_commands_in_spoken_order()
    {
        // "echo" belongs to no command and is passed over; "charlie" and "bravo" both raise
        // command 2.
        UseClip("charlie - alpha - echo - bravo");
        _control.autoStart = true;

        _scene.StepUntil(() => _scene.Events.Contains("finished"), "recognition finished");
        // Recognition can finish before the last result is decoded. One more frame then raises
        // what the decoder has found.
        WaitUntilDecoded();
        _scene.Step();

        Assert.Equal(["command:2", "command:1", "command:2"], _scene.Events.Where(e => e.StartsWith("command", StringComparison.Ordinal)));
    }

    private VoiceCommand Command(int number, params string[] phrases) =>
        new() { phrases = [.. phrases], onSpoken = new SpokenEvent(() => _scene.Record($"command:{number}")) };

    /// <summary>
    /// Stops the decoder's input and waits until the queued results are worked off.
    /// </summary>
    private void WaitUntilDecoded()
    {
        _control.Decoder.Stop();
        Stepping.Until(() => !_control.Decoder.IsDecoding, "the decoder finished");
    }

    private void UseClip(string words)
    {
        var source = _scene.Add<AudioClipSpeechSource>();
        source.clip = AudioClip.FromInterleaved("words", ToneAudio.Synthesize(words), 1, ToneAudio.SampleRate);
        _scene.Recognizer.speechSource = source;
        _scene.Provider.Use(_model.RuntimeGrammar);
    }
}
