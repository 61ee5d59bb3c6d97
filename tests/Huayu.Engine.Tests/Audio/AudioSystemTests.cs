/*
 * Checks what drives rendering and what it costs. Without a pulling device, stepping the host
 * renders as many frames as time has passed, counted by the tap; with DevicePulls set, stepping
 * renders nothing.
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

        scene.Host.Step(60, 1 / 60.0);
        // 60 steps of 800 frames make 48000; the single two second step then adds 96000 with none
        // dropped.
        Assert.Equal(48000, tap.FramesWritten);

        scene.Host.Step(2.0);
        Assert.Equal(48000 * 3, tap.FramesWritten);
        Assert.Same(tap, scene.Host.Services.Get<AudioOutputTap>());
    }

    [Fact]
    public void A_pulling_device_takes_over_from_the_frame_clock()
    {
        using var scene = new AudioTestScene();
        scene.Audio.DevicePulls = true;

        scene.Host.Step(10, 1 / 60.0);

        Assert.Equal(0, scene.Audio.Tap.FramesWritten);
    }

    [Fact]
    public void Mixing_allocates_nothing_once_warmed_up()
    {
        using var scene = new AudioTestScene();
        var mixer = scene.Mixer();
        mixer.AddGroup("Lesson", exposedVolume: "close");
        // Both clips have rates other than the output rate, so resampling is part of the measured
        // work.
        var stereo = AudioClip.FromInterleaved("stereo", new float[96000], 2, 44100);
        var player = scene.Player(stereo, mixer, "Lesson");
        player.loop = true;
        player.Play();
        scene.Player(AudioTestScene.Ramp("mono", 48000, 22050)).Play();
        // Warms up the mix, so that first-time allocations fall outside the measurement.
        scene.Host.Step(10, 1 / 60.0);

        var allocated = Allocations.FewestOf(5, () =>
        {
            for (var i = 0; i < 200; i++)
                scene.Audio.Tick(scene.Host.Clock);
        });

        Assert.Equal(0, allocated);
    }
}
