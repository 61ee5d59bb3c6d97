using Huayu.Engine;
using Vocalyte.Components;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>What a pupil said into the lesson's microphone: the samples, their rate, and whether speech was heard at all.</summary>
public sealed record SpokenAudio(float[] Samples, int Rate, bool HeardSpeech);

/// <summary>
/// One spoken attempt from a lesson's microphone: started (or the reason it cannot be, for the pupil), then kept
/// until quiet follows the speech or the time is up. Main thread; the owner polls it each frame.
/// </summary>
public sealed class SpokenAttempt(Component owner, MicrophoneSpeechSource microphone, float seconds, double silenceSeconds = 0.6)
{
    private AttemptRecorder? _recorder;
    private bool _microphoneOn;
    private double _deadline;

    public bool IsListening { get; private set; }

    /// <summary>Null when listening has begun; otherwise the message a pupil reads (the cause is logged).</summary>
    public string? Start()
    {
        Stop();
        if (LessonMicrophone.TryStart(owner, microphone) is { } problem)
            return problem;
        _microphoneOn = true;
        _recorder ??= new AttemptRecorder(microphone.SampleRate, seconds, silenceSeconds);
        _recorder.Reset();
        microphone.SamplesReady += OnSamples;
        microphone.StartProduce();
        IsListening = true;
        _deadline = owner.Host.Clock.Time + seconds;
        return null;
    }

    /// <summary>The attempt once it is complete (listening then stops), else null.</summary>
    public SpokenAudio? Poll()
    {
        if (!IsListening || (!_recorder!.IsComplete && owner.Host.Clock.Time < _deadline))
            return null;
        var heard = new SpokenAudio(_recorder.Audio.ToArray(), _recorder.SampleRate, _recorder.HeardSpeech);
        Stop();
        return heard;
    }

    public void Stop()
    {
        var alive = microphone.IsAlive;
        if (IsListening && alive)
        {
            microphone.SamplesReady -= OnSamples;
            microphone.StopProduce();
        }

        if (_microphoneOn && alive)
            microphone.StopMicrophone();
        (IsListening, _microphoneOn) = (false, false);
    }

    private void OnSamples(object? sender, SpeechSource.SamplesReadyEvent e) => _recorder?.Write(e.Samples.AsSpan(0, e.Length));
}
