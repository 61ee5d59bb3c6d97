/*
 * Takes a ToneListener through whole attempts with no real device. The constructor installs a
 * virtual microphone on a headless host, joins a speech source to the listener and collects each
 * event in a list. A test queues sound or swaps the microphone, calls Listen, steps the host where
 * frames are needed, and then reads the lists. xUnit builds a new instance for each test case, so
 * the lists and the sample count start empty.
 */
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Testing;
using Vocalyte.Components;
using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

/// <summary>The listening component on a headless host with a microphone source and a virtual microphone on the frame clock.</summary>
public sealed class ToneListenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly VirtualMicrophone _microphone;
    private readonly MicrophoneSpeechSource _source;
    private readonly ToneListener _listener;
    private readonly List<LiveToneSnapshot> _growing = [];
    private readonly List<LiveToneSnapshot> _heard = [];
    private readonly List<Exception> _failures = [];
    /// <summary>
    /// Sum of the lengths that SamplesReady reported. The unplugging test reads it twice to see
    /// whether samples still arrive after the failure.
    /// </summary>
    private int _handedOver;

    public ToneListenerTests()
    {
        _microphone = VirtualMicrophone.Install(_host);
        var voice = _host.Scenes.Current.CreateObject("voice");
        _source = voice.AddComponent<MicrophoneSpeechSource>();
        // Recording at the rate the syllables are made at lets a time be turned into a sample
        // count with one constant, as the 0.4 second bound below does.
        _source.microphoneSettings = new MicrophoneSettings { sampleRate = SyntheticSyllable.Rate, timeSensitivity = 0.02f };
        _source.SamplesReady += (_, e) => _handedOver += e.Length;
        _listener = voice.AddComponent<ToneListener>();
        _listener.speechSource = _source;
        _listener.contourGrew.AddListener(_growing.Add);
        _listener.toneHeard.AddListener(_heard.Add);
        _listener.failed.AddListener(_failures.Add);
    }

    [Theory]
    [InlineData(MandarinTone.Second)]
    [InlineData(MandarinTone.Fourth)]
    public void A_syllable_said_into_the_microphone_grows_a_contour_then_gives_its_tone_and_the_pupils_range(MandarinTone tone)
    {
        _microphone.Say(SyntheticSyllable.Audio(tone, 220));

        Assert.True(_listener.Listen());
        // Waiting for a failure as well keeps a broken attempt from being stepped on for a tone
        // that will not come; the asserts below then tell the two apart.
        _host.StepUntil(() => _heard.Count > 0 || _failures.Count > 0, "the tone was told");

        var heard = Assert.Single(_heard);
        Assert.Equal(tone, heard.Result!.Tone);
        Assert.NotEmpty(_growing);
        Assert.All(_growing, s => Assert.Equal(ListeningPhase.Hearing, s.Phase));
        Assert.Empty(_failures);
        Assert.False(_listener.IsListening);
        Assert.False(_microphone.IsRecording(null));
        Assert.NotNull(_listener.PupilRange);
    }

    [Fact]
    public void Silence_ends_at_the_time_limit_with_no_tone()
    {
        // Nothing is queued with Say, so the time limit is what ends this attempt. It still ends
        // through toneHeard, with the tone None.
        _listener.maxSeconds = 1;

        _listener.Listen();
        _host.StepUntil(() => _heard.Count > 0, "the attempt ended");

        Assert.Equal(MandarinTone.None, Assert.Single(_heard).Result!.Tone);
        Assert.Empty(_heard[0].Times);
        Assert.Null(_listener.PupilRange);
    }

    [Fact]
    public void A_microphone_that_dies_mid_attempt_fails_it_and_hands_over_nothing_after_its_death()
    {
        _microphone.Say(SyntheticSyllable.Audio(MandarinTone.First, 200, seconds: 1));
        // The death at 0.4 seconds falls inside the one-second syllable, so the attempt is cut off
        // while sound is still coming in.
        _microphone.DieAfter(0.4, new IOException("the device was unplugged"));

        _listener.Listen();
        _host.StepUntil(() => _failures.Count > 0 || _heard.Count > 0, "the attempt ended");
        // Copied as soon as the attempt has ended; the 30 frames that follow give late samples a
        // chance to show up as a difference.
        var handedOver = _handedOver;
        _host.Step(30, Stepping.FrameSeconds);

        var failure = Assert.IsType<NoMicrophoneException>(Assert.Single(_failures));
        Assert.Equal("the device was unplugged", failure.InnerException!.Message);
        Assert.Empty(_heard);
        // At least one sample shows that sound was flowing before the death, and the upper bound
        // is what 0.4 seconds of recording can hold.
        Assert.InRange(handedOver, 1, (int)(0.4 * SyntheticSyllable.Rate));
        Assert.Equal(handedOver, _handedOver);
        Assert.False(_listener.IsListening);
        Assert.Single(_host.CapturedLog!.Messages(LogLevel.Error), m => m.Contains("the device was unplugged", StringComparison.Ordinal));
    }

    [Fact]
    public void No_microphone_fails_the_start_and_a_later_attempt_can_still_listen()
    {
        _host.Services.Register<Huayu.Engine.Audio.IMicrophone>(new VirtualMicrophone([]));

        // No frame is stepped before the next assert, so a failed start has to be reported within
        // Listen itself.
        Assert.False(_listener.Listen());
        Assert.IsType<NoMicrophoneException>(Assert.Single(_failures));
        Assert.True(_host.CapturedLog!.Contains(LogLevel.Error, "the microphone could not be started"));

        // The same listener is used again, so the microphone must be looked up at each attempt and
        // the earlier failure must leave nothing behind that blocks it.
        _host.Services.Register<Huayu.Engine.Audio.IMicrophone>(_microphone);
        Assert.True(_listener.Listen());
        Assert.True(_listener.IsListening);
        _listener.Cancel();
        Assert.False(_microphone.IsRecording(null));
    }

    public void Dispose() => _host.Dispose();
}
