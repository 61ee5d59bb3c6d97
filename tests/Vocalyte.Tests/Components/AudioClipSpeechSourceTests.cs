/*
 * Checks how AudioClipSpeechSource cuts a clip into chunks and reports its end. The constructor
 * subscribes to both events and notes the frame number of each, so tests can check timing as well
 * as content. StartProduce hands over the first chunk at once, in frame 0, and later frames bring
 * the rest.
 */
using Huayu.Engine.Audio;
using Vocalyte.Components;

namespace Vocalyte.Tests.Components;

public sealed class AudioClipSpeechSourceTests : IDisposable
{
    private readonly SpeechScene _scene = new();
    private readonly AudioClipSpeechSource _source;
    private readonly List<(long Frame, int Length, float First)> _chunks = [];
    private readonly List<long> _driedFrames = [];

    public AudioClipSpeechSourceTests()
    {
        _source = _scene.Add<AudioClipSpeechSource>();
        // The length and first sample are read inside the handler, so the tests never hold on to
        // the event's sample array.
        _source.SamplesReady += (_, e) => _chunks.Add((_scene.Host.Clock.FrameCount, e.Length, e.Samples[0]));
        _source.Dried += (_, _) => _driedFrames.Add(_scene.Host.Clock.FrameCount);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A chunk holds at most 65536 samples, so 100000 gives 65536 and 34464. Drying comes one frame
    /// after the last chunk, and for an empty clip in frame 0.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 0)]
    [InlineData(16000, new[] { 16000 }, 1)]
    [InlineData(65536, new[] { 65536 }, 1)]
    [InlineData(65537, new[] { 65536, 1 }, 2)]
    [InlineData(100000, new[] { 65536, 34464 }, 2)]
    public void Hands_over_one_chunk_per_frame_then_dries(int samples, int[] lengths, int driedFrame)
    {
        _source.clip = new AudioClip("clip", samples, 1, 16000);

        _source.StartProduce();
        // More frames are run than the longest case needs, so a surplus chunk or a second Dried
        // event would show up.
        _scene.Step(5);

        Assert.Equal(lengths, _chunks.Select(c => c.Length));
        Assert.Equal(Enumerable.Range(0, lengths.Length).Select(i => (long)i), _chunks.Select(c => c.Frame));
        Assert.Equal([driedFrame], _driedFrames);
    }

    /// <summary>
    /// Samples are multiplied by 32767 and cut towards zero: 0.5 gives 16383.5 and so 16383, and
    /// -0.5 gives -16383.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 32767f)]
    [InlineData(-1.0f, -32767f)]
    [InlineData(0.99999f, 32766f)]
    [InlineData(0.5f, 16383f)]
    [InlineData(-0.5f, -16383f)]
    public void Scales_samples_to_whole_16_bit_values_by_truncation(float sample, float expected)
    {
        _source.clip = AudioClip.FromInterleaved("clip", [sample, 0f], 1, 16000);

        _source.StartProduce();

        // No frame has been run, so this chunk was delivered within StartProduce itself.
        Assert.Equal(expected, _chunks.Single().First);
    }

    [Fact]
    public void A_stereo_clip_is_refused_without_chunks_or_drying()
    {
        _source.clip = new AudioClip("stereo", 1000, 2, 16000);

        _source.StartProduce();
        _scene.Step(3);

        // The refusal is an error in the log, not an exception, and the source raises neither
        // event afterwards.
        Assert.Contains(_scene.Errors, m => m.Contains("Reading non-mono AudioClip is not supported yet", StringComparison.Ordinal));
        Assert.Empty(_chunks);
        Assert.Empty(_driedFrames);
    }

    [Fact]
    public void Stopping_mid_pass_dries_at_the_next_frame()
    {
        _source.clip = new AudioClip("clip", 200000, 1, 16000);

        _source.StartProduce();
        _source.StopProduce();
        _scene.Step(5);

        // The one chunk is from StartProduce. Most of the 200000 samples are left unread, yet
        // Dried is still raised, in frame 1.
        Assert.Single(_chunks);
        Assert.Equal([1L], _driedFrames);
    }

    [Fact]
    public void A_restart_in_the_same_frame_replaces_the_earlier_pass()
    {
        _source.clip = new AudioClip("clip", 100000, 1, 16000);

        _source.StartProduce();
        _source.StopProduce();
        _source.StartProduce();
        _scene.Step(5);

        // Both starts deliver a first chunk in frame 0, and the second pass finishes with 34464 in
        // frame 1. Dried comes once, in frame 2; the replaced pass does not raise its own.
        Assert.Equal([65536, 65536, 34464], _chunks.Select(c => c.Length));
        Assert.Equal([2L], _driedFrames);
    }

    [Fact]
    public void The_sample_rate_is_the_clip_frequency()
    {
        // Without a clip there is no frequency to report, and -1 stands for that.
        Assert.Equal(-1, _source.SampleRate);
        _source.clip = new AudioClip("clip", 10, 1, 22050);
        Assert.Equal(22050, _source.SampleRate);
    }
}
