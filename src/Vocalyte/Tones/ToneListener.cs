using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Events;
using Huayu.Engine.Logging;
using Vocalyte.Components;

namespace Vocalyte.Tones;

/// <summary>
/// Listens to one spoken syllable at a time and tells its tone. <see cref="Listen"/> starts the speech source (and
/// the microphone, when the source is one) and ends by itself when the voice ends or after <see cref="maxSeconds"/>;
/// the samples go straight from the source to a <see cref="LiveToneListener"/> worker. Each frame the latest
/// snapshot becomes <see cref="contourGrew"/> while the voice goes on, then <see cref="toneHeard"/> once, after the
/// pupil's range (shared by every listener of the host) has learned from the attempt. A microphone that cannot start
/// or stops by itself, or a failed analysis, ends the attempt with <see cref="failed"/> instead.
/// </summary>
public sealed class ToneListener : Component
{
    /// <summary>The pupil's voice: a microphone source is started and stopped here; any other source only produces.</summary>
    public SpeechSource? speechSource;

    /// <summary>The longest attempt; past it (a microphone that delivers nothing) the tone is told from what was heard.</summary>
    public float maxSeconds = 5;

    /// <summary>How long the voice must have been silent for the attempt to end.</summary>
    public float silenceSeconds = 0.3f;

    /// <summary>The live contour of the voice so far (<see cref="ListeningPhase.Hearing"/>).</summary>
    public SceneEvent<LiveToneSnapshot> contourGrew = new();

    /// <summary>The attempt's end (<see cref="ListeningPhase.Done"/>): its tone, final contour and voiced frequencies.</summary>
    public SceneEvent<LiveToneSnapshot> toneHeard = new();

    /// <summary>
    /// The attempt ended without a tone: a <see cref="NoMicrophoneException"/> when the microphone could not start or
    /// stopped, anything else when the analysis failed. The cause is already in the log.
    /// </summary>
    public SceneEvent<Exception> failed = new();

    private LiveToneListener? _listener;
    private LiveToneSnapshot? _shown;
    private SpeechSource? _source;
    private double _since;

    public bool IsListening => _source is not null;

    /// <summary>The pupil's range as learned so far; null before their first voiced attempt.</summary>
    public SpeakerRange? PupilRange => Learner.Range;

    private SpeakerRangeLearner Learner
    {
        get
        {
            if (!Host.Services.TryGet(out SpeakerRangeLearner learner))
            {
                learner = new SpeakerRangeLearner();
                Host.Services.Register(learner);
            }

            return learner;
        }
    }

    /// <summary>Starts an attempt (ending one still running without a verdict); false when it could not start and <see cref="failed"/> was raised.</summary>
    public bool Listen()
    {
        Cancel();
        if (!Alive(speechSource) || speechSource!.SampleRate <= 0)
        {
            return Fail(new InvalidOperationException("the tone listener has no speech source with a sample rate"), "ToneListener: nothing to listen to");
        }

        var source = speechSource;
        if (source is MicrophoneSpeechSource microphone)
        {
            try
            {
                microphone.StartMicrophone();
            }
            catch (Exception error) when (error is ArgumentOutOfRangeException or InvalidOperationException)
            {
                var reported = error as NoMicrophoneException ?? new NoMicrophoneException($"the microphone could not be started: {error.Message}", error);
                return Fail(reported, "ToneListener: the microphone could not be started");
            }

            microphone.MicrophoneStopped += OnMicrophoneStopped;
        }

        _listener = new LiveToneListener(source.SampleRate, maxSeconds, silenceSeconds);
        _listener.Start(PupilRange);
        _shown = null;
        _since = Host.Clock.Time;
        _source = source;
        source.SamplesReady += OnSamples;
        source.StartProduce();
        return true;
    }

    /// <summary>Ends the attempt now; the tone is told from what was heard so far.</summary>
    public void Finish() => _listener?.Stop();

    /// <summary>Ends the attempt without a verdict (leaving the scene, choosing another syllable).</summary>
    public void Cancel()
    {
        if (_source is null)
        {
            return;
        }

        _listener?.Stop();
        Disconnect();
    }

    protected override void OnFrame()
    {
        if (_source is null || _listener is null)
        {
            return;
        }

        if (Host.Clock.Time - _since > maxSeconds)
        {
            _listener.Stop();
        }

        var snapshot = _listener.Current;
        if (ReferenceEquals(snapshot, _shown) || snapshot.Phase is ListeningPhase.Idle or ListeningPhase.Waiting)
        {
            return;
        }

        _shown = snapshot;
        if (snapshot.Phase == ListeningPhase.Hearing)
        {
            contourGrew.Invoke(snapshot);
            return;
        }

        Disconnect();
        if (_listener.Failure is { } failure)
        {
            Fail(failure, "ToneListener: listening failed");
            return;
        }

        Learner.Add(snapshot.VoicedHz);
        toneHeard.Invoke(snapshot);
    }

    protected override void OnDestroyed() => Cancel();

    private void OnSamples(object? sender, SpeechSource.SamplesReadyEvent e) => _listener?.Write(e.Samples.AsSpan(0, e.Length));

    private void OnMicrophoneStopped(object? sender, MicrophoneStoppedEventArgs e)
    {
        if (_source is null)
        {
            return;
        }

        _listener?.Stop();
        Disconnect(stopMicrophone: false);
        // The microphone source has logged the cause.
        failed.Invoke(new NoMicrophoneException($"the microphone '{e.Device}' stopped while listening", e.Error));
    }

    private bool Fail(Exception error, string what)
    {
        Log.Error(what, error);
        failed.Invoke(error);
        return false;
    }

    private void Disconnect(bool stopMicrophone = true)
    {
        var source = _source;
        _source = null;
        if (!Alive(source))
        {
            return;
        }

        source!.SamplesReady -= OnSamples;
        source.StopProduce();
        if (source is MicrophoneSpeechSource microphone)
        {
            microphone.MicrophoneStopped -= OnMicrophoneStopped;
            if (stopMicrophone)
            {
                microphone.StopMicrophone();
            }
        }
    }
}
