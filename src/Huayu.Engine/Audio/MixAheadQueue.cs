namespace Huayu.Engine.Audio;

/// <summary>Interleaved samples mixed on the frame clock and waiting for the output device to take them, oldest first.</summary>
internal sealed class MixAheadQueue(int frames, int channels)
{
    private readonly float[] _ring = new float[frames * channels];
    private int _start;

    /// <summary>Samples (not frames) waiting.</summary>
    public int Count { get; private set; }

    /// <summary>Frames that still fit.</summary>
    public int RoomFrames => (_ring.Length - Count) / channels;

    public void Write(ReadOnlySpan<float> samples)
    {
        var end = (_start + Count) % _ring.Length;
        var first = Math.Min(samples.Length, _ring.Length - end);
        samples[..first].CopyTo(_ring.AsSpan(end));
        samples[first..].CopyTo(_ring);
        Count += samples.Length;
    }

    /// <summary>Moves up to <c>destination.Length</c> of the oldest samples out; gives how many.</summary>
    public int Read(Span<float> destination)
    {
        var count = Math.Min(destination.Length, Count);
        var first = Math.Min(count, _ring.Length - _start);
        _ring.AsSpan(_start, first).CopyTo(destination);
        _ring.AsSpan(0, count - first).CopyTo(destination[first..]);
        _start = (_start + count) % _ring.Length;
        Count -= count;
        return count;
    }
}
