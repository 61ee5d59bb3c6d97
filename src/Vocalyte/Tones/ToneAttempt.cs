using Vocalyte.Pitch;

namespace Vocalyte.Tones;

/// <summary>
/// One spoken attempt. The feeding thread copies samples straight into the attempt's audio (<see cref="Append"/>);
/// the listener's worker tracks the pitch of each new stretch once (<see cref="Advance"/>), watches the voicing for
/// the voice to begin and end, and tells the tone from those same frames once it has ended (with a lenient second
/// look at the audio, so a room's echo does not break the voice up). Its buffers are allocated once.
/// </summary>
internal sealed class ToneAttempt
{
    // Voiced frames in a row that count as a voice starting (a click or a cough is shorter).
    private const int OnsetFrames = 5;

    // Frames kept from before the onset (0.1 s), so the analysis sees the syllable's start.
    private const int LeadFrames = 10;

    private readonly ToneAnalyser _analyser;
    private readonly StreamingPitchTracker _tracker;
    private readonly float[] _audio;
    private readonly PitchFrame[] _frames;
    private readonly PitchFrame[] _chunkFrames;
    private readonly int _silenceFrames;
    private int _appended;
    private int _audioLength;
    private int _frameCount;
    private bool _flushed;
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
        _appended = 0;
        _audioLength = 0;
        _frameCount = 0;
        _flushed = false;
        _voicedRun = 0;
        _unvoicedRun = 0;
        _onsetFrame = -1;
        Phase = ListeningPhase.Waiting;
    }

    /// <summary>
    /// Copies samples into the attempt's audio (the feeding thread); returns the audio's length after them. Samples
    /// past the attempt's longest length are dropped.
    /// </summary>
    public int Append(ReadOnlySpan<float> samples)
    {
        var taken = samples[..Math.Min(_audio.Length - _appended, samples.Length)];
        taken.CopyTo(_audio.AsSpan(_appended));
        _appended += taken.Length;
        return _appended;
    }

    /// <summary>Tracks the audio appended up to <paramref name="length"/> (the worker); returns a new snapshot when the contour grew or the attempt ended, else null.</summary>
    public LiveToneSnapshot? Advance(int length)
    {
        if (Phase is not (ListeningPhase.Waiting or ListeningPhase.Hearing))
        {
            return null;
        }

        var grew = false;
        while (_audioLength < length && Phase != ListeningPhase.Done)
        {
            var part = _audio.AsSpan(_audioLength, Math.Min(Components.SpeechSource.MaxChunkSamples, length - _audioLength));
            _audioLength += part.Length;
            var n = _tracker.Process(part, _chunkFrames);
            for (var i = 0; i < n; i++)
            {
                Keep(_chunkFrames[i]);
                if (Phase != ListeningPhase.Done)
                {
                    grew |= Watch(_chunkFrames[i]);
                }
            }
        }

        if (Phase == ListeningPhase.Done || _audioLength == _audio.Length)
        {
            return Finish();
        }

        return grew ? LiveSnapshot() : null;
    }

    /// <summary>Appends and tracks in one go, for a caller that is both the feeder and the worker.</summary>
    public LiveToneSnapshot? Accept(ReadOnlySpan<float> samples) => Advance(Append(samples));

    /// <summary>Ends the attempt with what was heard (the voice's end was seen, time ran out, or the pupil stopped).</summary>
    public LiveToneSnapshot Finish()
    {
        Phase = ListeningPhase.Done;
        if (!_flushed)
        {
            _flushed = true;
            var n = _tracker.Flush(_chunkFrames);
            for (var i = 0; i < n; i++)
            {
                Keep(_chunkFrames[i]);
            }
        }

        if (_onsetFrame < 0)
        {
            return LiveToneSnapshot.Nothing;
        }

        var first = Math.Max(0, _onsetFrame - LeadFrames);
        var audio = _audio.AsSpan(0, _audioLength);
        var levels = FrameLevels.Of(audio, _analyser.SampleRate, _frameCount);
        var frames = _analyser.WithRobustVoicing(_frames[.._frameCount], audio, levels);
        var analysis = _analyser.Analyse(frames.AsSpan(first), levels.AsSpan(first, frames.Length - first), _range);
        var contour = analysis.Contour;
        var start = contour.IsEmpty ? 0 : contour.Times[0];
        return new LiveToneSnapshot(ListeningPhase.Done, [.. contour.Times.Select(t => t - start)], contour.Semitones, analysis, contour.Frequencies());
    }

    private void Keep(PitchFrame frame)
    {
        if (_frameCount < _frames.Length)
        {
            _frames[_frameCount++] = frame;
        }
    }

    private bool Watch(PitchFrame frame)
    {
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
