using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>
/// One spoken attempt, fed chunk by chunk on the listener's worker: keeps the audio, watches the tracker's voicing
/// for the voice to begin and end, and tells the tone once it has ended. Its buffers are allocated once.
/// </summary>
internal sealed class ToneAttempt
{
    // Voiced frames in a row that count as a voice starting (a click or a cough is shorter).
    private const int OnsetFrames = 5;

    // Audio kept from before the onset, so the analysis sees the syllable's start.
    private const double LeadSeconds = 0.1;

    private readonly ToneAnalyser _analyser;
    private readonly StreamingPitchTracker _tracker;
    private readonly float[] _audio;
    private readonly PitchFrame[] _frames;
    private readonly PitchFrame[] _chunkFrames;
    private readonly int _silenceFrames;
    private int _audioLength;
    private int _frameCount;
    private int _voicedRun;
    private int _unvoicedRun;
    private int _onsetFrame;
    private SpeakerRange? _range;

    public ToneAttempt(int sampleRate, double maxSeconds, double silenceSeconds)
    {
        _analyser = new ToneAnalyser(sampleRate);
        _tracker = _analyser.Tracker.CreateStreaming();
        _audio = new float[(int)(maxSeconds * sampleRate)];
        _frames = new PitchFrame[_analyser.Tracker.FrameCount(_audio.Length) + 1];
        _chunkFrames = new PitchFrame[_tracker.MaxFrames(Components.SpeechSource.MaxChunkSamples)];
        _silenceFrames = Math.Max(1, (int)Math.Round(silenceSeconds / PitchTracker.HopSeconds));
    }

    public ListeningPhase Phase { get; private set; } = ListeningPhase.Idle;

    public void Begin(SpeakerRange? range)
    {
        _tracker.Reset();
        _range = range;
        _audioLength = 0;
        _frameCount = 0;
        _voicedRun = 0;
        _unvoicedRun = 0;
        _onsetFrame = -1;
        Phase = ListeningPhase.Waiting;
    }

    /// <summary>Takes the next samples; returns a new snapshot when the contour grew or the attempt ended, else null.</summary>
    public LiveToneSnapshot? Accept(ReadOnlySpan<float> samples)
    {
        if (Phase is not (ListeningPhase.Waiting or ListeningPhase.Hearing))
        {
            return null;
        }

        var room = _audio.Length - _audioLength;
        var taken = samples[..Math.Min(room, samples.Length)];
        taken.CopyTo(_audio.AsSpan(_audioLength));
        _audioLength += taken.Length;
        var grew = false;
        for (var offset = 0; offset < taken.Length; offset += Components.SpeechSource.MaxChunkSamples)
        {
            var part = taken.Slice(offset, Math.Min(Components.SpeechSource.MaxChunkSamples, taken.Length - offset));
            var n = _tracker.Process(part, _chunkFrames);
            for (var i = 0; i < n && Phase != ListeningPhase.Done; i++)
            {
                grew |= Watch(_chunkFrames[i]);
            }
        }

        if (Phase != ListeningPhase.Done && _audioLength == _audio.Length)
        {
            return Finish();
        }

        return Phase == ListeningPhase.Done ? Finish() : grew ? LiveSnapshot() : null;
    }

    /// <summary>Ends the attempt with what was heard (the voice's end was seen, time ran out, or the pupil stopped).</summary>
    public LiveToneSnapshot Finish()
    {
        Phase = ListeningPhase.Done;
        if (_onsetFrame < 0)
        {
            return LiveToneSnapshot.Nothing;
        }

        var lead = (int)(LeadSeconds * _analyser.SampleRate);
        var from = Math.Max(0, (int)((long)_onsetFrame * _analyser.SampleRate / 100) - lead);
        var analysis = _analyser.Analyse(_audio.AsSpan(from, _audioLength - from), _range);
        var contour = analysis.Contour;
        var start = contour.IsEmpty ? 0 : contour.Times[0];
        return new LiveToneSnapshot(ListeningPhase.Done, [.. contour.Times.Select(t => t - start)], contour.Semitones, analysis, contour.Frequencies());
    }

    private bool Watch(PitchFrame frame)
    {
        if (_frameCount < _frames.Length)
        {
            _frames[_frameCount++] = frame;
        }

        _voicedRun = frame.Voiced ? _voicedRun + 1 : 0;
        _unvoicedRun = frame.Voiced ? 0 : _unvoicedRun + 1;
        if (Phase == ListeningPhase.Waiting && _voicedRun >= OnsetFrames)
        {
            Phase = ListeningPhase.Hearing;
            _onsetFrame = _frameCount - OnsetFrames;
        }
        else if (Phase == ListeningPhase.Hearing && _unvoicedRun >= _silenceFrames)
        {
            Phase = ListeningPhase.Done;
        }

        return Phase == ListeningPhase.Hearing && frame.Voiced;
    }

    private LiveToneSnapshot LiveSnapshot()
    {
        var times = new List<double>();
        var hz = new List<double>();
        for (var i = _onsetFrame; i < _frameCount; i++)
        {
            if (_frames[i].Voiced)
            {
                times.Add(_frames[i].TimeSeconds - _frames[_onsetFrame].TimeSeconds);
                hz.Add(_frames[i].FrequencyHz);
            }
        }

        var centre = _range?.CentreHz ?? hz.Order().ElementAt(hz.Count / 2);
        return new LiveToneSnapshot(ListeningPhase.Hearing, [.. times], [.. hz.Select(f => 12 * Math.Log2(f / centre))], null, []);
    }
}
