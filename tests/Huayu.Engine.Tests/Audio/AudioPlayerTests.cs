/*
 * Checks the playback states of AudioPlayer and the samples it adds to the mix. Tests of time and
 * state advance the host clock with Host.Step, while tests of exact samples call
 * AudioTestScene.Render for a chosen number of frames. Clips at the default rate play one sample
 * per output frame, so positions and values can be worked out by hand.
 */
using Huayu.Engine.Audio;

namespace Huayu.Engine.Tests.Audio;

public class AudioPlayerTests
{
    /// <summary>
    /// One step at 60 frames a second, so 30 steps make half a second.
    /// </summary>
    private const double Frame = 1 / 60.0;

    [Fact]
    public void Pause_keeps_the_position_play_resumes_and_stop_rewinds()
    {
        using var scene = new AudioTestScene();
        var player = scene.Player(AudioTestScene.Constant("tone", 0.5f, 48000 * 2));
        player.Play();
        scene.Host.Step(30, Frame);
        player.Pause();
        // These 30 steps pass while paused and must not move the position from 0.5.
        scene.Host.Step(30, Frame);

        Assert.Equal(0.5, player.Time, 3);
        Assert.False(player.IsPlaying);

        player.Play();
        scene.Host.Step(15, Frame);
        Assert.Equal(0.75, player.Time, 3);

        player.Stop();
        Assert.Equal(0, player.Time);
        // Stop leaves the clip in place, so a position can still be set while nothing plays.
        player.Time = 1.5;
        Assert.Equal(1.5, player.Time, 6);
    }

    [Fact]
    public void A_clip_that_ends_stops_at_its_length_and_the_next_play_starts_over()
    {
        using var scene = new AudioTestScene();
        // 4800 samples last 0.1 seconds and the 12 steps below cover 0.2, so the clip ends midway.
        var player = scene.Player(AudioTestScene.Constant("short", 0.5f, 4800));
        player.Play();
        scene.Host.Step(12, Frame);

        Assert.False(player.IsPlaying);
        // The position rests at the clip's end, unlike after Stop; the next Play is what takes it
        // back to 0.
        Assert.Equal(player.clip!.Length, player.Time, 6);
        var tail = new float[100];
        scene.Audio.Tap.GetOutputData(tail, 0);
        Assert.All(tail, s => Assert.Equal(0f, s));

        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(0, player.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_around()
    {
        using var scene = new AudioTestScene();
        var player = scene.Player(AudioTestScene.Ramp("loop", 1000));
        player.loop = true;
        player.Play();

        var output = scene.Render(2500);

        Assert.True(player.IsPlaying);
        // Frame 1000 is sample 0 again, frame 2400 is sample 400, and after 2500 frames the
        // position is 500.
        Assert.Equal(0f, output[1000]);
        Assert.Equal(output[400], output[2400]);
        Assert.Equal(500, player.TimeSamples);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_output_rate()
    {
        using var scene = new AudioTestScene();
        // At half the output rate a source sample spans two output frames: output 200 is sample
        // 100, and output 201 lies midway between samples 100 and 101.
        var player = scene.Player(AudioTestScene.Ramp("slow", 1000, frequency: 24000));
        player.Play();

        var output = scene.Render(2000);

        Assert.Equal(100 / 1000f, output[200], 5);
        Assert.Equal((100 + 0.5f) / 1000f, output[201], 5);
        Assert.Equal(1000, player.TimeSamples);
    }

    [Fact]
    public void Replacing_the_clip_rewinds_and_waits_for_play()
    {
        using var scene = new AudioTestScene();
        var player = scene.Player(AudioTestScene.Constant("first", 0.5f, 48000));
        player.Play();
        scene.Host.Step(10, Frame);

        // Assigning a clip during playback stops the player, so the new clip stays silent until
        // Play is called.
        player.clip = AudioTestScene.Constant("second", 0.25f, 48000);

        Assert.Equal(0, player.Time);
        Assert.False(player.IsPlaying);
        Assert.All(scene.Render(10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Players_mix_by_adding_and_the_sum_is_held_to_full_scale()
    {
        using var scene = new AudioTestScene();
        scene.Player(AudioTestScene.Constant("a", 0.75f, 100)).Play();
        var second = scene.Player(AudioTestScene.Constant("b", 0.5f, 100));
        second.Play();

        // 0.75 + 0.5 would be 1.25 and is limited to 1.
        Assert.All(scene.Render(10), s => Assert.Equal(1f, s));
        second.volume = 0.2f;
        // Lets the volume change settle; the next block then gives 0.75 + 0.5 * 0.2 = 0.85.
        scene.Render(10);
        Assert.All(scene.Render(10), s => Assert.Equal(0.85f, s, 5));
    }

    [Fact]
    public void A_destroyed_or_hidden_player_is_silent()
    {
        using var scene = new AudioTestScene();
        var hidden = scene.Player(AudioTestScene.Constant("hidden", 0.5f, 1000));
        hidden.Play();
        // Hidden after Play, so the test covers a player that was already started.
        hidden.Object.SetActive(false);
        var destroyed = scene.Player(AudioTestScene.Constant("gone", 0.5f, 1000));
        destroyed.Play();
        destroyed.Destroy();

        Assert.All(scene.Render(10), s => Assert.Equal(0f, s));
    }

    /// <summary>
    /// The lesson adds 0.25 and the voice 0.5: both are heard as 0.75, and muting the voice leaves
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 0.25f)]
    public void A_captured_player_hands_its_own_samples_to_the_sink_and_can_be_muted(bool mute, float heard)
    {
        using var scene = new AudioTestScene();
        scene.Player(AudioTestScene.Constant("lesson", 0.25f, 1000)).Play();
        var voice = scene.Player(AudioTestScene.Constant("voice", 0.5f, 1000));
        var sink = new CollectingSink();
        voice.Capture(sink, mute);
        voice.Play();

        var output = scene.Render(10);

        Assert.All(output, s => Assert.Equal(heard, s));
        // Ten frames of two channels give 20 values, even though the clip is mono. The sink gets
        // 0.5 whether or not the voice is muted.
        Assert.Equal(20, sink.Samples.Count);
        Assert.All(sink.Samples, s => Assert.Equal(0.5f, s));

        // Without a sink the mute flag has no effect: the voice is heard again and the old sink
        // receives nothing more.
        voice.Capture(null, muteOutput: true);
        Assert.All(scene.Render(10), s => Assert.Equal(0.75f, s));
        Assert.Equal(20, sink.Samples.Count);
    }

    private sealed class CollectingSink : IAudioCaptureSink
    {
        public List<float> Samples { get; } = [];

        /// <summary>
        /// Copies the samples during the call, since a span cannot be kept in a field.
        /// </summary>
        public void OnSamples(ReadOnlySpan<float> interleaved, int channels) => Samples.AddRange(interleaved);
    }
}
