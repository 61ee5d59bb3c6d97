/*
 * Checks the tap that keeps the latest output samples per channel for reading back. The tests
 * render clips whose values reveal their position, then copy the newest frames out with
 * GetOutputData. They cover the order of samples, reads longer than the output so far, separate
 * channels and the wrap of the ring.
 */
using Huayu.Engine.Audio;

namespace Huayu.Engine.Tests.Audio;

public class AudioOutputTapTests
{
    [Fact]
    public void Latest_samples_come_oldest_first_with_the_newest_last()
    {
        using var scene = new AudioTestScene();
        // Sample i of the ramp is i / 1000, so a value tells which frame it came from.
        scene.Player(AudioTestScene.Ramp("ramp", 1000), null).Play();
        scene.Render(1000);

        var latest = new float[4];
        scene.Audio.Tap.GetOutputData(latest, 0);

        Assert.Equal([996 / 1000f, 997 / 1000f, 998 / 1000f, 999 / 1000f], latest);
    }

    [Fact]
    public void A_buffer_longer_than_the_output_so_far_is_silent_at_its_start()
    {
        using var scene = new AudioTestScene();
        scene.Player(AudioTestScene.Constant("one", 1f, 100), null).Play();
        scene.Render(3);

        var latest = new float[5];
        scene.Audio.Tap.GetOutputData(latest, 1);

        // Three frames rendered into a read of five leave two leading zeros. Channel 1 is read, so
        // the mono clip must reach the right side too.
        Assert.Equal([0f, 0f, 1f, 1f, 1f], latest);
        Assert.Equal(3, scene.Audio.Tap.FramesWritten);
    }

    [Fact]
    public void Channels_stay_apart_and_an_unknown_channel_reads_silence()
    {
        var stereo = AudioClip.FromInterleaved("lr", [0.25f, -0.25f, 0.5f, -0.5f], 2, 48000);
        using var scene = new AudioTestScene();
        scene.Player(stereo).Play();
        var block = new float[4];
        scene.Audio.Render(block);

        var left = new float[2];
        var right = new float[2];
        // Filled with 9 to show that an unknown channel overwrites the buffer with zeros and does
        // not leave it untouched.
        var missing = new float[2] { 9f, 9f };
        scene.Audio.Tap.GetOutputData(left, 0);
        scene.Audio.Tap.GetOutputData(right, 1);
        scene.Audio.Tap.GetOutputData(missing, 2);

        Assert.Equal([0.25f, 0.5f], left);
        Assert.Equal([-0.25f, -0.5f], right);
        Assert.Equal([0f, 0f], missing);
        Assert.Equal(SpeakerMode.Stereo, scene.Audio.Tap.SpeakerMode);
    }

    [Fact]
    public void Reads_stay_in_order_after_the_ring_wraps()
    {
        using var scene = new AudioTestScene();
        // With 777 frames more than the ring holds, the first 777 are overwritten and the oldest
        // one left is frame 777.
        var length = AudioOutputTap.Capacity + 777;
        scene.Player(AudioTestScene.Ramp("long", length), null).Play();
        for (var rendered = 0; rendered < length; rendered += 1000)
            scene.Render(Math.Min(1000, length - rendered));

        var latest = new float[AudioOutputTap.Capacity];
        scene.Audio.Tap.GetOutputData(latest, 0);

        Assert.Equal(777 / (float)length, latest[0]);
        Assert.Equal((length - 1) / (float)length, latest[^1]);
        // A wrong seam at the wrap would show as a drop between neighbours.
        for (var i = 1; i < latest.Length; i++)
            Assert.True(latest[i] > latest[i - 1], $"sample {i} is out of order");
    }
}
