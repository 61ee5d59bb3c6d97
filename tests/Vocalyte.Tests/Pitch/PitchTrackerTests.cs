/*
 * Runs PitchTracker over synthetic clips from Signals whose pitch is known by construction, and
 * compares the voicing, frequency and time of each frame. Tests of continuous sounds drop three
 * frames at either end through Interior, because those overlap the silence around the clip. The
 * remaining tests cover silence, noise, frame counts, input scale and refused settings.
 */
using Vocalyte.Pitch;

namespace Vocalyte.Tests.Pitch;

public class PitchTrackerTests
{
    [Theory]
    [InlineData(16000, 80)]
    [InlineData(16000, 150)]
    [InlineData(16000, 310)]
    [InlineData(22050, 220)]
    [InlineData(22050, 440)]
    [InlineData(48000, 65)]
    [InlineData(48000, 700)]
    public void SteadyToneIsVoicedAtItsFrequency(int rate, double hz)
    {
        var frames = Interior(new PitchTracker(rate).Track(Signals.Tone(rate, 0.5, hz)));

        Assert.All(frames, f => Assert.True(f.Voiced, $"unvoiced at {f.TimeSeconds}"));
        // Half a percent either way: a 220 Hz tone must be read between 218.9 and 221.1 Hz.
        Assert.All(frames, f => Assert.InRange(f.FrequencyHz, hz * 0.995, hz * 1.005));
    }

    [Theory]
    [InlineData(120, 360)]
    [InlineData(400, 150)]
    [InlineData(250, 180)]
    public void GlideIsFollowedFrameByFrame(double startHz, double endHz)
    {
        const int rate = 16000;
        const double seconds = 0.6;
        var frames = Interior(new PitchTracker(rate).Track(Signals.Glide(rate, seconds, startHz, endHz)));

        Assert.All(frames, f =>
        {
            // Uses the same geometric curve that generated the clip, evaluated at the frame's own
            // time. Halfway from 120 to 360 Hz it expects about 207.8 Hz, not the arithmetic
            // middle of 240.
            var expected = Signals.FrequencyAt(startHz, endHz, f.TimeSeconds / seconds);
            Assert.True(f.Voiced);
            Assert.InRange(f.FrequencyHz, expected * 0.98, expected * 1.02);
        });
    }

    /// <summary>
    /// Position k in an array is the amplitude of harmonic k+1. The missing fundamental has energy
    /// only at 300, 450, 600 and 750 Hz, yet the wave still repeats 150 times a second, and that is
    /// the pitch expected.
    /// </summary>
    public static TheoryData<string, double, double[]> HarmonicRich => new()
    {
        { "buzz", 110, Signals.Buzz(16000, 110) },
        { "missing fundamental", 150, [0, 1, 1, 1, 1] },
        { "weak fundamental, strong second harmonic", 180, [0.2, 1] },
        { "strong third harmonic", 120, [0.3, 0.2, 1] },
        { "child's voice, rich", 320, [1, 0.8, 0.6, 0.4, 0.3, 0.2] },
    };

    [Theory]
    [MemberData(nameof(HarmonicRich))]
    public void HarmonicRichSignalGivesTheFundamentalWithoutOctaveErrors(string kind, double hz, double[] harmonics)
    {
        var frames = Interior(new PitchTracker(16000).Track(Signals.Tone(16000, 0.5, hz, harmonics)));

        // An octave error would give a ratio near 0.5 or 2, far outside the 1% allowed.
        Assert.All(frames, f => Assert.True(f.Voiced && Math.Abs(f.FrequencyHz / hz - 1) < 0.01,
            $"{kind}: {f.FrequencyHz:F1} Hz at {f.TimeSeconds:F2} s"));
    }

    [Fact]
    public void SilenceAndNoiseAreUnvoiced()
    {
        var tracker = new PitchTracker(16000);

        var silence = tracker.Track(new float[8000]);
        var noise = tracker.Track(Signals.Noise(16000, 0.1));

        Assert.All(silence, f => Assert.Equal((false, 0.0), (f.Voiced, f.FrequencyHz)));
        // 16,000 samples make 100 frames, so at most two may be mistaken for voice. Whatever the
        // verdict, an unvoiced frame must report exactly 0 Hz.
        Assert.True(noise.Count(f => f.Voiced) <= noise.Length / 50, $"{noise.Count(f => f.Voiced)} noise frames voiced");
        Assert.All(noise.Where(f => !f.Voiced), f => Assert.Equal(0.0, f.FrequencyHz));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(10)]
    public void ToneInNoiseStaysVoicedAndInTune(double snrDb)
    {
        var signal = Signals.WithNoise(Signals.Tone(16000, 0.5, 200, Signals.Buzz(16000, 200)), snrDb);
        var frames = Interior(new PitchTracker(16000).Track(signal));

        // Half a second gives 50 frames, of which Interior keeps 44, so at least 42 must be
        // voiced. Only those are checked for pitch, since unvoiced frames carry 0 Hz.
        Assert.True(frames.Count(f => f.Voiced) >= frames.Length * 0.95);
        Assert.All(frames.Where(f => f.Voiced), f => Assert.InRange(f.FrequencyHz, 196, 204));
    }

    [Fact]
    public void VoiceIsFoundOnlyWhereItIs()
    {
        var clip = new float[16000];
        Signals.Tone(16000, 0.3, 200).CopyTo(clip, 4000);   // 0.25 s to 0.55 s
        var frames = new PitchTracker(16000).Track(clip);

        // Frames within 20 ms of either edge of the tone see part voice and part silence, so they
        // may go either way; these two checks leave that margin open.
        Assert.All(frames.Where(f => f.Voiced), f => Assert.InRange(f.TimeSeconds, 0.23, 0.57));
        Assert.All(frames.Where(f => f.TimeSeconds is > 0.27 and < 0.53), f => Assert.True(f.Voiced));
    }

    /// <summary>
    /// The count is the clip's length in 10 ms steps, rounded up. At 22,050 Hz a step is 220.5
    /// samples, so a whole-number step fails one of the last two rows: 220 gives 101 frames for the
    /// first, 221 gives 100 for the second.
    /// </summary>
    [Theory]
    [InlineData(16000, 0, 0)]
    [InlineData(16000, 1, 1)]
    [InlineData(16000, 160, 1)]
    [InlineData(16000, 161, 2)]
    [InlineData(22050, 22050, 100)]
    [InlineData(22050, 22051, 101)]
    public void OneFramePerTenMillisecondsBegun(int rate, int samples, int expected)
    {
        var tracker = new PitchTracker(rate);
        var frames = tracker.Track(new float[samples]);

        Assert.Equal(expected, tracker.FrameCount(samples));
        Assert.Equal(expected, frames.Length);
        // Times are compared exactly, so they must be computed as index times hop; adding up hops
        // would gather rounding errors.
        Assert.Equal(Enumerable.Range(0, expected).Select(k => k * PitchTracker.HopSeconds), frames.Select(f => f.TimeSeconds));
    }

    [Fact]
    public void SixteenBitScaleGivesTheSameFrames()
    {
        var clip = Signals.Glide(16000, 0.4, 150, 300, 1, 0.5, 0.25);
        var tracker = new PitchTracker(16000);

        // Truncation imitates 16-bit samples held in floats. A frame voiced in only one of the two
        // runs would also fail, as its frequency would be compared with 0.
        var scaled = tracker.Track(clip.Select(s => MathF.Truncate(s * 32767)).ToArray());
        var plain = tracker.Track(clip);

        Assert.All(plain.Zip(scaled), p => Assert.Equal(p.First.FrequencyHz, p.Second.FrequencyHz, 0.2));
    }

    [Theory]
    [InlineData(16000, 60, 800)]
    [InlineData(44100, 100, 500)]
    public void BadSettingsAreRefused(int rate, double min, double max)
    {
        // Each line breaks one setting: a rate of only 160 or 441 Hz, a negative minimum, swapped
        // limits, and a maximum at a third of the rate.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchTracker(rate / 100, min, max));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchTracker(rate, -min, max));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchTracker(rate, max, min));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PitchTracker(rate, min, rate / 3.0));
    }

    // The first and last frames are centred near the clip's edges, half on silence.
    private static PitchFrame[] Interior(PitchFrame[] frames) => frames[3..^3];
}
