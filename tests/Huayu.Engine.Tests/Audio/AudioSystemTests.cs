/*
 * Checks who drives the mixer and what reaches the output. With no device attached, the host's
 * frame clock renders the elapsed time; with one attached, mixing waits for the device's Render
 * calls unless a sink is recording the tap. The tests step a headless host by hand, so frame
 * counts are exact.
 */
using Huayu.Engine.Audio;

namespace Huayu.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void Without_a_device_the_frame_clock_renders_exactly_the_elapsed_time()
    {
        using var scene = new AudioTestScene();
        var tap = AudioOutputTap.Of(scene.Host);

        // Sixty frames of 1/60 s make one second, 48000 sample frames; the single step of 2 s that
        // follows must add 96000 in one go.
        scene.Host.Step(60, 1 / 60.0);
        Assert.Equal(48000, tap.FramesWritten);

        scene.Host.Step(2.0);
        Assert.Equal(48000 * 3, tap.FramesWritten);
        Assert.Same(tap, scene.Host.Services.Get<AudioOutputTap>());
    }

    [Fact]
    public void A_pulling_device_takes_over_from_the_frame_clock()
    {
        using var scene = new AudioTestScene();
        scene.Audio.AttachDevice(4096, 0.17);

        // Nobody calls Render here, so a count above zero would mean that the frame clock still
        // mixes beside the device.
        scene.Host.Step(10, 1 / 60.0);

        Assert.Equal(0, scene.Audio.Tap.FramesWritten);
    }

    [Fact]
    public void While_the_output_is_recorded_a_sound_is_mixed_in_the_frame_it_starts_and_the_device_gets_the_same_stream()
    {
        using var scene = new AudioTestScene();
        scene.Audio.AttachDevice(4096, 0.17);
        var recorded = new Recorded(scene.Host);
        scene.Audio.Tap.AddSink(recorded);
        var player = scene.Player(AudioTestScene.Constant("tone", 0.5f, 48000));
        var device = new List<float>();
        var block = new float[4096 * 2];
        for (var frame = 1; frame <= 30; frame++)
        {
            if (frame == 8)
                player.Play();
            scene.Host.Step(1 / 60.0);
            // The device takes a block about every 5 frames, out of step with them.
            if (frame % 5 == 2)
            {
                scene.Audio.Render(block);
                device.AddRange(block);
            }
        }

        // 800 frames per frame of 1/60 s; the tone starts in the block mixed in frame 8 (the device takes its next block in frame 12).
        var firstLoud = recorded.Samples.FindIndex(s => s != 0) / 2;
        // Samples are interleaved stereo, hence the halving above to get from a sample index to a
        // sample frame.
        Assert.Equal(8, recorded.FrameOfSample(firstLoud));
        // The recording may run on past what the device has taken, so only its beginning is
        // compared.
        Assert.Equal(recorded.Samples.Take(device.Count), device);
        Assert.InRange(scene.Audio.OutputLatency, 0.17, 0.17 + 5120.0 / 48000);
    }

    [Fact]
    public void Mixing_allocates_nothing_once_warmed_up()
    {
        using var scene = new AudioTestScene();
        var mixer = scene.Mixer();
        mixer.AddGroup("Lesson", exposedVolume: "close");
        var stereo = AudioClip.FromInterleaved("stereo", new float[96000], 2, 44100);
        var player = scene.Player(stereo, mixer, "Lesson");
        player.loop = true;
        player.Play();
        scene.Player(AudioTestScene.Ramp("mono", 48000, 22050)).Play();
        // These frames let first-use buffers and the like be allocated before the measuring
        // starts.
        scene.Host.Step(10, 1 / 60.0);

        // Tick is called directly, so allocations elsewhere in a host step do not count. One run
        // of 200 ticks without any allocation is enough to pass.
        var allocated = Allocations.FewestOf(5, () =>
        {
            for (var i = 0; i < 200; i++)
                scene.Audio.Tick(scene.Host.Clock);
        });

        Assert.Equal(0, allocated);
    }

    private sealed class Recorded(HeadlessHost host) : IAudioCaptureSink
    {
        private readonly List<(int Start, long Frame)> _blocks = [];

        public List<float> Samples { get; } = [];

        public void OnSamples(ReadOnlySpan<float> interleaved, int channels)
        {
            // The start must be noted before the samples are appended, or it would point at the
            // end of the block. Starts therefore never decrease, and the last one not beyond a
            // sample frame marks its block.
            _blocks.Add((Samples.Count / channels, host.Clock.FrameCount));
            Samples.AddRange(interleaved);
        }

        /// <summary>The engine frame in which the block holding sample frame <paramref name="frame"/> was mixed.</summary>
        public long FrameOfSample(int frame) => _blocks.Last(b => b.Start <= frame).Frame;
    }
}
