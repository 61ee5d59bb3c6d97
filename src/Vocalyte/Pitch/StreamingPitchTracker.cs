namespace Vocalyte.Pitch;

/// <summary>
/// Tracks pitch on audio that arrives in chunks (a live microphone). Frames are numbered from the first sample
/// written; a frame is given out once the samples its window needs have arrived, so it lags its centre by half a
/// window (about 17 ms at the default range). Nothing is allocated after construction. One thread at a time.
/// </summary>
public sealed class StreamingPitchTracker
{
    private readonly YinEstimator _estimator;
    private readonly int _sampleRate;
    private readonly int _halfWindow;
    private readonly float[] _buffer;
    private long _bufferStart;
    private int _bufferCount;
    private long _samplesWritten;
    private long _nextFrame;

    internal StreamingPitchTracker(PitchTracker tracker)
    {
        Tracker = tracker;
        _estimator = new YinEstimator(tracker);
        _sampleRate = tracker.SampleRate;
        _halfWindow = _estimator.WindowLength / 2;
        _buffer = new float[(2 * _estimator.WindowLength) + (int)Math.Ceiling(tracker.HopSamples)];
        Reset();
    }

    public PitchTracker Tracker { get; }

    /// <summary>Frames given out since the last reset; the next frame's index.</summary>
    public long FramesWritten => _nextFrame;

    /// <summary>The most frames one call of <see cref="Process"/> or <see cref="Flush"/> can give for this many samples.</summary>
    public int MaxFrames(int sampleCount) => (int)(((long)Math.Max(sampleCount, 0) * 100 / _sampleRate) + 2 + ((long)_estimator.WindowLength * 100 / _sampleRate));

    /// <summary>Takes the next samples and writes the frames they complete into <paramref name="frames"/>; returns how many.</summary>
    public int Process(ReadOnlySpan<float> samples, Span<PitchFrame> frames)
    {
        var written = EmitReady(frames, 0);
        while (!samples.IsEmpty)
        {
            DropBefore(WindowStart(_nextFrame));
            var n = Math.Min(_buffer.Length - _bufferCount, samples.Length);
            samples[..n].CopyTo(_buffer.AsSpan(_bufferCount));
            _bufferCount += n;
            _samplesWritten += n;
            samples = samples[n..];
            written = EmitReady(frames, written);
        }

        return written;
    }

    /// <summary>Ends the audio: writes the frames still owed (their windows padded with silence), then starts over.</summary>
    public int Flush(Span<PitchFrame> frames)
    {
        var written = 0;
        while (FrameCentre(_nextFrame) < _samplesWritten)
        {
            DropBefore(WindowStart(_nextFrame));
            var padding = (int)Math.Clamp(WindowEnd(_nextFrame) - BufferEnd, 0, _buffer.Length - _bufferCount);
            _buffer.AsSpan(_bufferCount, padding).Clear();
            _bufferCount += padding;
            written = EmitReady(frames, written, _samplesWritten);
        }

        Reset();
        return written;
    }

    /// <summary>Forgets every sample; the next sample written is time 0 again.</summary>
    public void Reset()
    {
        // Audio before the first sample counts as silence, so the first frame can be centred on it.
        _buffer.AsSpan(0, _halfWindow).Clear();
        _bufferStart = -_halfWindow;
        _bufferCount = _halfWindow;
        _samplesWritten = 0;
        _nextFrame = 0;
    }

    private long BufferEnd => _bufferStart + _bufferCount;

    private long FrameCentre(long frame) => frame * _sampleRate / 100;

    private long WindowStart(long frame) => FrameCentre(frame) - _halfWindow;

    private long WindowEnd(long frame) => WindowStart(frame) + _estimator.WindowLength;

    private int EmitReady(Span<PitchFrame> frames, int written, long lastCentre = long.MaxValue)
    {
        while (WindowEnd(_nextFrame) <= BufferEnd && FrameCentre(_nextFrame) < lastCentre)
        {
            if (written >= frames.Length)
            {
                throw new ArgumentException("The frame buffer is too small; size it with MaxFrames.", nameof(frames));
            }

            var offset = (int)(WindowStart(_nextFrame) - _bufferStart);
            var frequency = _estimator.Estimate(_buffer.AsSpan(offset, _estimator.WindowLength));
            frames[written++] = new PitchFrame(_nextFrame * PitchTracker.HopSeconds, frequency, frequency > 0);
            _nextFrame++;
        }

        return written;
    }

    private void DropBefore(long sample)
    {
        var drop = (int)Math.Clamp(sample - _bufferStart, 0, _bufferCount);
        if (drop == 0)
        {
            return;
        }

        _buffer.AsSpan(drop, _bufferCount - drop).CopyTo(_buffer);
        _bufferCount -= drop;
        _bufferStart += drop;
    }
}
