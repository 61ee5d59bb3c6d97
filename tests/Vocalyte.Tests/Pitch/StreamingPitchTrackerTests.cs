/*
 * Holds the streaming tracker to the results of PitchTracker.Track on the same audio. Audio goes
 * in through Process, which fills a caller-owned frame buffer and returns how many frames it
 * wrote; Flush then yields the frames still held back. MaxFrames gives the buffer size needed for
 * a chunk length, and Reset starts a new clip.
 */
using Vocalyte.Pitch;

namespace Vocalyte.Tests.Pitch;

public class StreamingPitchTrackerTests
{
    /// <summary>
    /// The sizes run from single samples, through 7, which does not divide the 160-sample hop, to
    /// 65,536, which exceeds the 33,600-sample clip and delivers it in one call.
    /// </summary>
    [Theory]
    [InlineData(16000, 1)]
    [InlineData(16000, 7)]
    [InlineData(16000, 320)]
    [InlineData(22050, 4096)]
    [InlineData(48000, 65536)]
    public void ChunkedAudioGivesTheFramesOfTheWholeClip(int rate, int chunk)
    {
        var clip = Signals.WithNoise(Signals.Glide(rate, 0.7, 110, 330, 1, 0.6, 0.3), 25);
        var tracker = new PitchTracker(rate);
        var streaming = tracker.CreateStreaming();
        var frames = new List<PitchFrame>();
        var buffer = new PitchFrame[streaming.MaxFrames(chunk)];

        for (var start = 0; start < clip.Length; start += chunk)
        {
            var n = streaming.Process(clip.AsSpan(start, Math.Min(chunk, clip.Length - start)), buffer);
            // The buffer is reused by the next call, so its first n frames are copied out at once.
            frames.AddRange(buffer.Take(n));
        }

        // Flush takes no new audio, so room for a chunk of zero samples is enough.
        var flushed = new PitchFrame[streaming.MaxFrames(0)];
        frames.AddRange(flushed.Take(streaming.Flush(flushed)));

        Assert.Equal(tracker.Track(clip), frames);
    }

    [Fact]
    public void FramesComeOutWithinHalfAWindowOfTheirCentre()
    {
        var streaming = new PitchTracker(16000).CreateStreaming();
        var buffer = new PitchFrame[streaming.MaxFrames(16000)];

        var n = streaming.Process(Signals.Tone(16000, 0.5, 200), buffer);

        // 0.5 s written: frames up to about 0.48 s are out, none centred beyond the audio.
        Assert.InRange(buffer[n - 1].TimeSeconds, 0.47, 0.5);
    }

    [Fact]
    public void ResetStartsTimeAgainAtZero()
    {
        var tracker = new PitchTracker(16000);
        var streaming = tracker.CreateStreaming();
        var buffer = new PitchFrame[streaming.MaxFrames(8000)];
        // Leaves a different pitch pending without a flush, so anything surviving Reset would show
        // up in the next clip's first frames.
        streaming.Process(Signals.Tone(16000, 0.3, 300), buffer);

        streaming.Reset();
        var clip = Signals.Tone(16000, 0.5, 150);
        var n = streaming.Process(clip, buffer);

        // Only the first n frames are compared, because the last ones stay pending until a flush.
        Assert.Equal(tracker.Track(clip)[..n], buffer[..n]);
    }

    [Fact]
    public void TooSmallFrameBufferIsRefused()
    {
        var streaming = new PitchTracker(16000).CreateStreaming();

        // One second of audio yields about 100 frames, far more than the ten there is room for.
        Assert.Throws<ArgumentException>(() => streaming.Process(new float[16000], new PitchFrame[10]));
    }

    [Fact]
    public void ProcessingAllocatesNothing()
    {
        var streaming = new PitchTracker(48000).CreateStreaming();
        var chunk = Signals.Tone(48000, 0.02, 220, 1, 0.5);
        var buffer = new PitchFrame[streaming.MaxFrames(chunk.Length)];
        // Warms up first, so that one-time allocations fall before the baseline is taken.
        for (var i = 0; i < 20; i++)
        {
            streaming.Process(chunk, buffer);
        }

        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            streaming.Process(chunk, buffer);
        }

        streaming.Flush(buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
