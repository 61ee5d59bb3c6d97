/*
 * Runs the video player and its decoder against real ffmpeg and tells which picture is shown by
 * reading the number burnt into its pixels. Host gives a headless host with the ffmpeg backend,
 * Player puts the counter clip on a component in its scene, and the tests then step the host by
 * hand. Steps of Frame seconds move the clock, while StepUntil's default steps of zero only give
 * the decoder time. The counter clip is made once and shared by the tests, so they must leave it
 * unchanged.
 */
using System.Diagnostics;
using Huayu.Desktop.Video;
using Huayu.Engine;
using Huayu.Engine.Testing;
using Huayu.Engine.Video;

namespace Huayu.Desktop.Tests.Video;

/// <summary>The video player on real ffmpeg, in a headless host (the mix runs on the frame clock).</summary>
public sealed class FfmpegVideoPlayerTests(CounterClip clip) : IClassFixture<CounterClip>
{
    /// <summary>
    /// Two of these steps cover one picture of the 30 fps clip.
    /// </summary>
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

    /// <summary>
    /// Frames 0 and 1 lie behind the position reached before the seek, so they go backwards; 299 is
    /// the last of the 300 frames.
    /// </summary>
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
        // Zero-length steps hold the clock at the asked frame; with time moving, the first new
        // picture could rightly be a later one.
        StepUntil(host, () => player.Texture.Version != version);

        Assert.Equal(frame, player.ShownFrame);
        Assert.Equal(frame, CounterClip.ReadCounter(player.Texture.Pixels));
    }

    [Fact]
    public void A_seek_while_pictures_flow_is_decoded_by_the_ffmpeg_started_ahead_even_with_quotes_in_the_path()
    {
        // Both the folder and the file name carry apostrophes, so a path quoted wrongly anywhere
        // on its way to ffmpeg fails here.
        var folder = Directory.CreateTempSubdirectory("huayu-video-it's-");
        try
        {
            var file = Path.Combine(folder.FullName, "the 'counter'.mp4");
            File.Copy(clip.Path, file);
            using var decoder = new FfmpegVideoDecoder(file, "counter");
            decoder.Seek(0);
            var target = new Engine.Graphics.Picture("counter", CounterClip.Width, 180, new byte[CounterClip.Width * 180 * 4]);
            // The seek must not come before a second process is waiting, or there would be nothing
            // started ahead to take over.
            WaitFor(() => decoder.Present(2, target) >= 2 && decoder.WaitingProcessId is not null);
            var waiting = decoder.WaitingProcessId;

            decoder.Seek(151);
            WaitFor(() => decoder.Present(151, target) == 151);

            Assert.Equal(151, CounterClip.ReadCounter(target.Pixels));
            // The same process id moving from waiting to running shows that the seek took over the
            // prepared process; the next line then expects a different one to be waiting in its
            // place.
            Assert.Equal(waiting, decoder.RunningProcessId);
            WaitFor(() => decoder.WaitingProcessId is { } next && next != waiting);
        }
        finally
        {
            // The decoder is declared inside the try, so it is disposed before its file is deleted
            // here.
            folder.Delete(recursive: true);
        }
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
        // 4.5 s at 30 fps is frame 135.
        Assert.Equal(135, CounterClip.ReadCounter(player.Texture.Pixels));

        for (var i = 0; i < 30; i++)
            StepInStepWithDecoder(host, player);
        // Thirty steps of 1/60 s are 0.5 s, or 15 pictures, so about frame 150 is due; the range
        // leaves room for a few pictures of lag and one of lead.
        Assert.InRange(CounterClip.ReadCounter(player.Texture.Pixels), 143, 151);
    }

    [Fact]
    public void Picture_and_sound_are_in_step_when_the_beep_is_heard()
    {
        using var host = Host();
        var player = Player(host);
        StepUntil(host, () => player.IsPrepared);
        var track = player.clip!.AudioTracks![0];
        // The sound track is checked by itself first, so a later mismatch points at playback and
        // not at a shifted track.
        Assert.InRange(FirstLoudSample(track) / (double)track.Frequency, CounterClip.BeepStart - 0.01, CounterClip.BeepStart + 0.03);

        player.Play();
        var started = Stopwatch.StartNew();
        while (player.Time < CounterClip.BeepStart && started.Elapsed < TimeSpan.FromSeconds(20))
            StepInStepWithDecoder(host, player);

        // The loop ends at the first step at or past 1.0 s, where frame 30 is due, give or take
        // one. If it ran out of its 20 s instead, the counter would be too low and fail here.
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
        // The decoder's ffmpeg processes are direct children of the test process, so its own id
        // finds them.
        var self = Environment.ProcessId;
        Assert.NotEmpty(FfmpegChildren.Of(self));

        player.Stop();
        StepUntil(host, () => player.ShownFrame == 0);
        Assert.Empty(FfmpegChildren.LeftAfter(self, 5));

        player.Play();
        StepUntil(host, () => player.ShownFrame >= 10, Frame);
        Assert.NotEmpty(FfmpegChildren.Of(self));
        // Stop is not called this time: replacing the scene alone has to end the processes.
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
        // Ten more frames give a repeated error the chance to appear; Assert.Single below fails on
        // a second one.
        host.Step(10, Frame);

        Assert.False(player.IsPlaying);
        Assert.Single(host.CapturedLog!.Messages(Engine.Logging.LogLevel.Error), m => m.Contains("'broken' could not be read", StringComparison.Ordinal));
        File.Delete(file);
    }

    [Fact]
    public void A_picture_larger_than_the_design_space_is_decoded_scaled_down_to_it()
    {
        using var host = Host();
        var folder = Directory.CreateTempSubdirectory("huayu-large-video-").FullName;
        try
        {
            var file = Path.Combine(folder, "large.mp4");
            MakeClip(file, "-f", "lavfi", "-i", "color=red:size=4096x3072:rate=2", "-t", "1", "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p");
            var player = host.Scenes.Current.CreateObject("player").AddComponent<VideoPlayer>();
            player.clip = VideoClip.FromFile("large", file);
            player.Play();
            StepUntil(host, () => player.ShownFrame >= 0 && player.Texture is not null);

            // The height is the tighter limit: 3072 shrinks to 1080, and 4096 * 1080 / 3072 = 1440
            // keeps the 4:3 shape.
            Assert.Equal((1440, 1080), (player.clip.Width, player.clip.Height));
            Assert.Equal(1440 * 1080 * 4, player.Texture!.Pixels.Length);
            Assert.Empty(host.CapturedLog!.Messages(Engine.Logging.LogLevel.Error));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_two_hour_sound_track_is_refused_in_one_line_without_being_decoded()
    {
        using var host = Host();
        var folder = Directory.CreateTempSubdirectory("huayu-long-track-").FullName;
        try
        {
            // 640 KB: a 16x16 black picture at 1 fps over two hours of silent 8 kHz AAC.
            var file = Path.Combine(folder, "long.mp4");
            MakeClip(file, "-f", "lavfi", "-i", "color=black:size=16x16:rate=1", "-f", "lavfi", "-i", "anullsrc=r=8000:cl=mono",
                "-t", "7200", "-c:v", "libx264", "-preset", "ultrafast", "-c:a", "aac", "-b:a", "8k");
            var player = host.Scenes.Current.CreateObject("player").AddComponent<VideoPlayer>();
            player.clip = VideoClip.FromFile("long", file);
            var before = GC.GetTotalMemory(forceFullCollection: true);
            player.Play();
            StepUntil(host, () => host.CapturedLog!.Messages(Engine.Logging.LogLevel.Error).Count > 0);
            host.Step(10, Frame);

            Assert.Single(host.CapturedLog!.Messages(Engine.Logging.LogLevel.Error), m => m.Contains("lasts 120 minutes, more than the 15 minutes", StringComparison.Ordinal));
            Assert.False(player.IsPlaying);
            // Two hours at 8000 samples a second are 57.6 million samples, over 100 MB even at two
            // bytes each, so a decoded track still held would break the 64 MiB limit. The heap may
            // also have shrunk, hence the open lower end.
            Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - before, long.MinValue, 64L << 20);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void MakeClip(string path, params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        // The caller's arguments go before the path because ffmpeg takes the output file last.
        foreach (var argument in (string[])["-nostdin", "-v", "error", "-y", .. arguments, path])
            start.ArgumentList.Add(argument);
        using var ffmpeg = Process.Start(start)!;
        // Read to the end before waiting: ffmpeg would block on a full error pipe and never exit.
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, "ffmpeg could not make the test clip: " + errors);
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

    /// <summary>
    /// The samples of the channels are interleaved, so the index is divided by the channel count:
    /// index 96001 in stereo is sample 48000, or 1.0 s at 48 kHz. The 0.3 threshold lies between
    /// the quiet tone's 0.1 and the beep's 0.5. With nothing loud, the -1 found ends as 0 or -1,
    /// outside the range the caller accepts.
    /// </summary>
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
        // The small addition keeps a product such as 29.9999999 from being floored to 29, and the
        // cap stops a wait at the clip's end for frame 300, which does not exist.
        var due = Math.Min((long)Math.Floor((player.Time * player.FrameRate) + 1e-6), player.FrameCount - 1);
        StepUntil(host, () => player.ShownFrame >= due);
    }

    /// <summary>
    /// For the decoder used without a host. The condition is run again every 5 ms, so its calls to
    /// Present are what keep fetching pictures.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(20), "the decoder did not get there in 20 s");
            Thread.Sleep(5);
        }
    }

    // The decoder works on its own threads: frames of no duration let it catch up without moving the clock.
    private static void StepUntil(HeadlessHost host, Func<bool> condition, double frameSeconds = 0) =>
        host.StepUntil(condition, "the decoder got there", frameSeconds, TimeSpan.FromSeconds(20));
}
