/*
 * Drives a VideoPlayer with the host's frame clock and checks its time, frames, picture and sound.
 * Clips made with Described carry their info and play without a backend from the test. FromFile
 * clips open through a ScriptedVideoBackend, which has to be registered before the clip is opened;
 * the test then hands out the info and the decoded frames itself, so it controls how long the
 * player must wait.
 */
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Video;

public sealed class VideoPlayerTests
{
    /// <summary>
    /// One step is half a video frame, since the clip runs at 30 frames a second.
    /// </summary>
    private const double Frame = 1 / 60.0;
    /// <summary>
    /// The clip has 60 frames at 30 a second, which is 2.0 seconds, and 320 by 180 pixels, a ratio
    /// of 16 to 9.
    /// </summary>
    private static readonly VideoInfo TwoSeconds = new(320, 180, 30, 60, 2.0, 0);

    [Fact]
    public void Time_and_frame_follow_the_frame_clock_pause_holds_and_stop_rewinds()
    {
        using var host = new HeadlessHost();
        var player = Player(host, VideoClip.Described("clip", TwoSeconds));
        player.Play();
        host.Step(60, Frame);
        // 60 steps of 1/60 second make 1 second, which is frame 30. The precision argument allows
        // for rounding in the sum.
        Assert.Equal(1.0, player.Time, 3);
        Assert.Equal(30, player.Frame);

        player.Pause();
        // Half a second would add 15 frames, so a clock that ignored the pause would show 45.
        host.Step(30, Frame);
        Assert.Equal(30, player.Frame);
        Assert.True(player.IsPaused);

        player.Stop();
        host.Step(Frame);
        Assert.Equal((0.0, 0L, false), (player.Time, player.Frame, player.IsPlaying));
    }

    [Fact]
    public void A_clip_that_ends_stops_at_its_length_and_frame_count_and_the_next_play_starts_over()
    {
        using var host = new HeadlessHost();
        var player = Player(host, VideoClip.Described("clip", TwoSeconds));
        player.Play();
        host.Step(150, Frame);

        Assert.False(player.IsPlaying);
        // 150 steps are 2.5 seconds, past the end. Time is held at the length and Frame at the
        // count, 60, one above the last frame index, 59.
        Assert.Equal((2.0, 60L), (player.Time, player.Frame));

        player.Play();
        host.Step(Frame);
        Assert.True(player.IsPlaying);
        Assert.True(player.Time < 0.1);

        player.isLooping = true;
        host.Step(150, Frame);
        Assert.True(player.IsPlaying);
        // Playback was at most a step or so past the start, so 2.5 more seconds wrap once at 2.0
        // and end near 0.5.
        Assert.InRange(player.Time, 0.4, 0.6);
    }

    [Fact]
    public void Seeks_asked_before_the_clip_is_open_apply_once_it_is()
    {
        using var host = new HeadlessHost();
        var backend = new ScriptedVideoBackend();
        host.Services.Register<IVideoBackend>(backend);
        var player = Player(host, VideoClip.FromFile("clip", "/nowhere/clip.mp4"));
        // The player has to remember this seek, because the frame rate is unknown until the clip
        // opens. Then 1.5 seconds times 30 gives frame 45.
        player.Time = 1.5;
        player.Play();
        host.Step(10, Frame);
        Assert.Equal((0L, 0.0, false), (player.FrameCount, player.Length, player.IsPrepared));

        backend.Opened[0].Open(TwoSeconds);
        host.Step(Frame);

        Assert.True(player.IsPrepared);
        Assert.Equal(45, player.Frame);
        Assert.Equal(45, backend.Opened[0].Seeks[^1]);

        // Opened[1] is used below without a step in between, so the second decoder must open as
        // soon as the clip or frame is set.
        player.clip = VideoClip.FromFile("other", "/nowhere/other.mp4");
        player.Frame = 20;
        backend.Opened[1].Open(TwoSeconds);
        host.Step(Frame);
        Assert.Equal((20L, 20L), (player.Frame, backend.Opened[1].Seeks[^1]));
    }

    [Fact]
    public void After_a_seek_the_clock_waits_for_the_asked_frame_and_shows_it_first()
    {
        using var host = new HeadlessHost();
        var backend = new ScriptedVideoBackend();
        host.Services.Register<IVideoBackend>(backend);
        var player = Player(host, VideoClip.FromFile("clip", "/nowhere/clip.mp4"));
        host.Step(Frame);
        var decoder = backend.Opened[0];
        decoder.Open(TwoSeconds);
        player.Play();
        host.Step(Frame);

        player.Frame = 40;
        // These 20 steps would move the clock 10 frames on. It stays at 40 because the decoder has
        // nothing ready, and ShownFrame stays -1.
        host.Step(20, Frame);
        Assert.Equal(40, player.Frame);
        Assert.Equal(-1, player.ShownFrame);

        // Ten frames counted from the seek are now ready, 40 to 49. The scripted decoder writes
        // the frame number into the first pixel, which proves which picture arrived.
        decoder.Decoded = 10;
        var version = player.Texture!.Version;
        host.Step(Frame);
        Assert.Equal(40, player.ShownFrame);
        Assert.Equal(40, player.Texture.Pixels[0]);
        Assert.NotEqual(version, player.Texture.Version);

        host.Step(4, Frame);
        // Four steps are two video frames, so 40 moves on to 42 and none is dropped.
        Assert.Equal(42, player.ShownFrame);
        Assert.Equal(0, player.DroppedFrames);

        player.Stop();
        // Stop asks the decoder for frame 0 with a limit of one frame, enough for a still picture.
        // Play must seek again without that limit, or the decoder would run dry after it.
        Assert.Equal((0L, 1), (decoder.Seeks[^1], decoder.Limits[^1]));
        decoder.Decoded = 1;
        host.Step(Frame);
        player.Play();
        Assert.Equal((0L, int.MaxValue), (decoder.Seeks[^1], decoder.Limits[^1]));
        decoder.Decoded = 10;
        host.Step(4, Frame);
        Assert.Equal(2, player.ShownFrame);
    }

    [Fact]
    public void The_sound_track_plays_through_the_mixer_group_clocks_the_picture_and_can_be_switched_off()
    {
        using var host = new HeadlessHost();
        // 96000 samples on one channel at 48000 a second last 2 seconds, like the clip, at a
        // constant level of 0.5.
        var track = AudioClip.FromInterleaved("track", Enumerable.Repeat(0.5f, 48000 * 2).ToArray(), 1, 48000);
        var player = Player(host, VideoClip.Described("clip", TwoSeconds, track));
        player.mixer = host.Scenes.Current.CreateObject("mixer").AddComponent<AudioMixer>();
        player.Play();
        host.Step(30, Frame);

        Assert.Equal(1, player.AudioTrackCount);
        Assert.InRange(LatestLevel(host), 0.49f, 0.51f);
        // The sound drives the clock here, so the time may trail the 30 steps by two steps or lead
        // by one.
        Assert.InRange(player.Time, 0.5 - (2 * Frame), 0.5 + Frame);

        player.mixer.Master.VolumeDecibels = -80f;
        host.Step(2, Frame);
        // By the decibel formula -80 would leave 0.00005 of the 0.5 level. The check wants exactly
        // 0, so this volume has to count as silence.
        Assert.Equal(0f, LatestLevel(host));

        player.mixer.Master.VolumeDecibels = 0f;
        player.EnableAudioTrack(0, false);
        var before = player.Time;
        host.Step(30, Frame);
        Assert.Equal(0f, LatestLevel(host));
        // With its only track off, the clock must still advance by the 30 steps, half a second.
        Assert.Equal(before + 0.5, player.Time, 2);
    }

    [Fact]
    public void The_picture_goes_to_the_target_view_with_the_clip_ratio_and_leaves_it_when_the_player_is_destroyed()
    {
        using var host = new HeadlessHost();
        var screen = host.Scenes.Current.CreateObject("screen");
        var view = screen.AddComponent<PictureView>();
        var fitter = screen.AddComponent<AspectRatioFitter>();
        var backend = new ScriptedVideoBackend();
        host.Services.Register<IVideoBackend>(backend);
        var player = Player(host, VideoClip.FromFile("clip", "/nowhere/clip.mp4"));
        player.targetView = view;
        host.Step(Frame);
        backend.Opened[0].Open(TwoSeconds);
        host.Step(Frame);

        Assert.Same(player.Texture, view.Picture);
        Assert.Equal(16f / 9f, fitter.AspectRatio, 3);

        player.Object.Destroy();
        // No step follows Destroy, so the decoder is released and the view cleared at once.
        Assert.True(backend.Opened[0].Disposed);
        Assert.Null(view.Picture);
    }

    [Fact]
    public void A_clip_that_cannot_open_is_logged_once_and_does_not_play()
    {
        // No backend is registered, so the file cannot be decoded. Ten steps must still produce a
        // single error and not one per frame.
        using var host = new HeadlessHost();
        var player = Player(host, VideoClip.FromFile("clip", "/nowhere/clip.mp4"));
        player.Play();
        host.Step(10, Frame);

        Assert.False(player.IsPlaying);
        Assert.Single(host.CapturedLog!.Messages(LogLevel.Error), m => m.Contains("needs a video decoder", StringComparison.Ordinal));
    }

    private static VideoPlayer Player(HeadlessHost host, VideoClip clip)
    {
        // The clip is assigned after AddComponent, so the player must cope with starting out
        // without one.
        var player = host.Scenes.Current.CreateObject("player").AddComponent<VideoPlayer>();
        player.clip = clip;
        return player;
    }

    private static float LatestLevel(HeadlessHost host)
    {
        var latest = new float[64];
        AudioOutputTap.Of(host).GetOutputData(latest, 0);
        return latest[^1];
    }
}
