using Huayu.Engine.Recording;

namespace Huayu.Engine.Tests.Recording;

public sealed class SampleTimelineTests
{
    private const int Rate = 1000;
    private const long Millisecond = 1_000_000;

    [Theory]
    // blocks of 100 frames (0.1 s), each stamped when it was made; what the track starts with
    [InlineData(0, 0, 0)]          // on time: the first block is the first sample
    [InlineData(0, -80, 0)]        // mixed 80 ms ahead of real time: moved earlier by 80 ms, the first 80 frames dropped
    [InlineData(40, 0, 40)]        // the first block came 40 ms after the start: 40 frames of silence before it
    [InlineData(300, 0, 300)]      // a late start beyond the jitter tolerance is filled as well
    public void The_track_lines_up_with_its_stamps(int firstStampMs, int aheadMs, int silentFrames)
    {
        var timeline = new SampleTimeline(Rate, 1);
        for (var block = 0; block < 20; block++)
        {
            var samples = Enumerable.Range(block * 100, 100).Select(i => (float)(i + 1)).ToArray();
            timeline.Append(samples, (firstStampMs + aheadMs + block * 100) * Millisecond);
        }

        var track = timeline.ToArray();

        Assert.All(track.Take(silentFrames), s => Assert.Equal(0f, s));
        Assert.Equal(-aheadMs + 1, track[silentFrames]);
    }

    [Fact]
    public void A_pause_in_the_input_becomes_silence_where_it_happened()
    {
        var timeline = new SampleTimeline(Rate, 2);
        timeline.Append(Enumerable.Repeat(1f, 200).ToArray(), 0);
        timeline.Append(Enumerable.Repeat(2f, 200).ToArray(), 600 * Millisecond);

        var track = timeline.ToArray();

        Assert.Equal(2 * 700, track.Length);
        Assert.Equal([1f, 0f, 2f], new[] { track[0], track[2 * 300], track[2 * 600] });
    }

    [Theory]
    [InlineData(new[] { 0.2f, 0.6f }, 2, 1, new[] { 0.4f })]
    [InlineData(new[] { 0.5f }, 1, 2, new[] { 0.5f, 0.5f })]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f }, 3, 2, new[] { 0.2f, 0.2f })]
    public void Channels_are_averaged_down_and_repeated_up(float[] source, int from, int to, float[] expected)
    {
        var target = new float[expected.Length];

        ChannelConversion.Convert(source, from, target, to);

        Assert.Equal(expected, target, (a, b) => Math.Abs(a - b) < 1e-6);
    }
}
