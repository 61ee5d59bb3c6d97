namespace Huayu.Engine.Recording;

/// <summary>
/// A recording's sound as it arrives: blocks are appended in order, and where a block is stamped later
/// than the sound so far reaches (the start, or a pause in the input) the gap is filled with silence,
/// so the sound stays where it happened against the picture. An output that mixes ahead of real time
/// delivers its blocks earlier than they are heard; the track is shifted by the median of how far the
/// blocks ran ahead of their stamps, so a sound lines up with the picture of the moment it was started.
/// Kept in chunks, so a long recording never copies what it already holds.
/// </summary>
public sealed class SampleTimeline
{
    private const int ChunkSamples = 1 << 16;

    /// <summary>Gaps shorter than this are jitter of the block delivery, not silence.</summary>
    private const double GapToleranceSeconds = 0.1;

    /// <summary>Blocks whose lead sets how far ahead of its stamps the input normally runs.</summary>
    private const int ReferenceBlocks = 8;

    private readonly List<float[]> _chunks = [];
    private readonly List<long> _leads = [];
    private int _lastChunkFill = ChunkSamples;
    private long _referenceLead;

    public SampleTimeline(int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames held, silence included.</summary>
    public long Frames { get; private set; }

    public void Append(ReadOnlySpan<float> interleaved, long timestamp)
    {
        // An input that runs ahead of its stamps is behind only when it loses that lead, by more than the jitter.
        var due = (long)(timestamp / 1e9 * SampleRate) + _referenceLead;
        if (due - Frames > GapToleranceSeconds * SampleRate)
            AppendSilence(due - Frames);
        _leads.Add(Frames - due + _referenceLead);
        if (_leads.Count == ReferenceBlocks)
            _referenceLead = Math.Max(_leads.Order().ElementAt(ReferenceBlocks / 2), 0);
        var whole = interleaved.Length - interleaved.Length % Channels;
        Write(interleaved[..whole]);
        Frames += whole / Channels;
    }

    /// <summary>Sample frames by which the track is moved earlier (later, when negative) to line up with its stamps.</summary>
    public long Lead
    {
        get
        {
            if (_leads.Count == 0)
                return 0;
            var sorted = _leads.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }

    /// <summary>Every sample, interleaved, with the track moved by <see cref="Lead"/>.</summary>
    public float[] ToArray()
    {
        var lead = Math.Clamp(Lead, -Frames, Frames);
        var skip = Math.Max(lead, 0) * Channels;
        var all = new float[(Frames - lead) * Channels];
        var at = Math.Max(-lead, 0) * Channels;
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i].AsSpan(0, i == _chunks.Count - 1 ? _lastChunkFill : ChunkSamples);
            var dropped = (int)Math.Min(skip, chunk.Length);
            skip -= dropped;
            chunk[dropped..].CopyTo(all.AsSpan((int)at));
            at += chunk.Length - dropped;
        }
        return all;
    }

    private void AppendSilence(long frames)
    {
        var samples = frames * Channels;
        while (samples > 0)
        {
            var space = NextSpace();
            var count = (int)Math.Min(space.Length, samples);
            space[..count].Clear();
            _lastChunkFill += count;
            samples -= count;
        }
        Frames += frames;
    }

    private void Write(ReadOnlySpan<float> samples)
    {
        while (!samples.IsEmpty)
        {
            var space = NextSpace();
            var count = Math.Min(space.Length, samples.Length);
            samples[..count].CopyTo(space);
            _lastChunkFill += count;
            samples = samples[count..];
        }
    }

    private Span<float> NextSpace()
    {
        if (_lastChunkFill == ChunkSamples)
        {
            _chunks.Add(new float[ChunkSamples]);
            _lastChunkFill = 0;
        }
        return _chunks[^1].AsSpan(_lastChunkFill);
    }
}
