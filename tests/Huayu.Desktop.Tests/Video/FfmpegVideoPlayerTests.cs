using System.Diagnostics;
using Huayu.Desktop.Video;
using Huayu.Engine;
using Huayu.Engine.Testing;
using Huayu.Engine.Video;

namespace Huayu.Desktop.Tests.Video;

/// <summary>The video player on real ffmpeg, in a headless host (the mix runs on the frame clock).</summary>
public sealed class FfmpegVideoPlayerTests(CounterClip clip) : IClassFixture<CounterClip>
{
    private const double Frame = 1 / 60.0;

    [Fact]
    public void The_container_gives_size_rate_frame_count_length_and_sound_tracks()
    {
        using var host = Host();
        var player = Player(host);
        StepUntil(host, () => player.IsPrepared);

        Assert.Equal((320, 180, 30.0, 300L, 1), (player.clip!.Width, player.clip.Height, player.FrameRate, player.FrameCount, player.AudioTrackCount));
        Assert.Equal(10.0, player.Length, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(29)]
    [InlineData(30)]
    [InlineData(151)]
    [InlineData(299)]
    public void The_first_picture_after_a_frame_seek_is_the_asked_frame(int frame)
    {
        using var host = Host();
        var player = Player(host);
        player.Play();
        StepUntil(host, () => player.ShownFrame >= 5, Frame);

        player.Frame = frame;
        var version = player.Texture!.Version;
        StepUntil(host, () => player.Texture.Version != version);

        Assert.Equal(frame, player.ShownFrame);
        Assert.Equal(frame, CounterClip.ReadCounter(player.Texture.Pixels));
    }

    [Fact]
    public void A_time_seek_shows_the_frame_of_that_time_and_playback_goes_on_from_it()
    {
        using var host = Host();
        var player = Player(host);
        StepUntil(host, () => player.IsPrepared);

        player.Time = 4.5;
        player.Play();
        var version = player.Texture!.Version;
        StepUntil(host, () => player.Texture.Version != version);
        Assert.Equal(135, CounterClip.ReadCounter(player.Texture.Pixels));

        for (var i = 0; i < 30; i++)
            StepInStepWithDecoder(host, player);
        Assert.InRange(CounterClip.ReadCounter(player.Texture.Pixels), 143, 151);
    }

    [Fact]
    public void Picture_and_sound_are_in_step_when_the_beep_is_heard()
    {
        using var host = Host();
        var player = Player(host);
        StepUntil(host, () => player.IsPrepared);
        var track = player.clip!.AudioTracks![0];
        Assert.InRange(FirstLoudSample(track) / (double)track.Frequency, CounterClip.BeepStart - 0.01, CounterClip.BeepStart + 0.03);

        player.Play();
        var started = Stopwatch.StartNew();
        while (player.Time < CounterClip.BeepStart && started.Elapsed < TimeSpan.FromSeconds(20))
            StepInStepWithDecoder(host, player);

        Assert.InRange(CounterClip.ReadCounter(player.Texture!.Pixels), 29, 31);
        Assert.Equal(0, player.DroppedFrames);
    }

    [Fact]
    public void No_ffmpeg_is_left_after_stop_or_when_the_player_goes_with_its_scene()
    {
        using var host = Host();
        var player = Player(host);
        player.Play();
        StepUntil(host, () => player.ShownFrame >= 10, Frame);
        var self = Environment.ProcessId;
        Assert.NotEmpty(FfmpegChildren.Of(self));

        player.Stop();
        StepUntil(host, () => player.ShownFrame == 0);
        Assert.Empty(FfmpegChildren.LeftAfter(self, 5));

        player.Play();
        StepUntil(host, () => player.ShownFrame >= 10, Frame);
        Assert.NotEmpty(FfmpegChildren.Of(self));
        host.Scenes.CreateEmpty("next");
        Assert.Empty(FfmpegChildren.LeftAfter(self, 5));
    }

    [Fact]
    public void A_file_that_is_not_a_video_fails_once_in_the_log_and_the_player_stays_stopped()
    {
        using var host = Host();
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "not a video");
        var player = host.Scenes.Current.CreateObject("player").AddComponent<VideoPlayer>();
        player.clip = VideoClip.FromFile("broken", file);
        player.Play();
        StepUntil(host, () => host.CapturedLog!.Messages(Engine.Logging.LogLevel.Error).Count > 0);
        host.Step(10, Frame);

        Assert.False(player.IsPlaying);
        Assert.Single(host.CapturedLog!.Messages(Engine.Logging.LogLevel.Error), m => m.Contains("'broken' could not be read", StringComparison.Ordinal));
        File.Delete(file);
    }

    private HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Services.Register<IVideoBackend>(new FfmpegVideoBackend());
        return host;
    }

    private VideoPlayer Player(HeadlessHost host)
    {
        var player = host.Scenes.Current.CreateObject("player").AddComponent<VideoPlayer>();
        player.clip = VideoClip.FromFile("counter", clip.Path);
        return player;
    }

    private static int FirstLoudSample(Engine.Audio.AudioClip track)
    {
        var samples = new float[track.Samples * track.Channels];
        track.GetData(samples, 0);
        return Array.FindIndex(samples, s => Math.Abs(s) > 0.3f) / track.Channels;
    }

    // One frame, then patience until the decoder has the picture of the new time, so a busy machine
    // slows the test down instead of dropping frames the player would have shown on time.
    private static void StepInStepWithDecoder(HeadlessHost host, VideoPlayer player)
    {
        host.Step(Frame);
        var due = Math.Min((long)Math.Floor((player.Time * player.FrameRate) + 1e-6), player.FrameCount - 1);
        StepUntil(host, () => player.ShownFrame >= due);
    }

    // The decoder works on its own threads: frames of no duration let it catch up without moving the clock.
    private static void StepUntil(HeadlessHost host, Func<bool> condition, double frameSeconds = 0) =>
        host.StepUntil(condition, "the decoder got there", frameSeconds, TimeSpan.FromSeconds(20));
}
