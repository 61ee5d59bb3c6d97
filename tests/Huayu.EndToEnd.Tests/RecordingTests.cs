/*
 * Drives recordings through scripted button presses and checks what is left behind: the media
 * file, the log, the on-screen state, the .recording folder and any ffmpeg process. Most tests go
 * through AppRun, which returns after the app has ended; the kill test starts the process itself
 * because it needs the handle while a recording is running. The file checks measure picture and
 * sound against the wall-clock time between the start and stop presses, then cut the sound into
 * quarter seconds to tell the microphone from the tune. Two further tests cover a scene button and
 * the website button.
 */
using System.Diagnostics;
using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// The Recording scene in a real window with the real audio server and Debian's ffmpeg: each kind of
/// recording is read back with ffprobe and ffmpeg, and no ffmpeg outlives the recording however it ends.
/// The microphone is a 660 Hz tone (--mic-wav); the lesson tune's notes are 261.63, 392 and 440 Hz.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class RecordingTests : IDisposable
{
    private const double MicrophoneHz = 660;
    /// <summary>
    /// The shares of these three notes are summed, since any of them may be sounding in a given
    /// quarter second.
    /// </summary>
    private static readonly double[] TuneHz = [261.63, 392.0, 440.0];

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-recording-").FullName;

    /// <summary>
    /// The columns are the button, whether the file has a picture, and whether the microphone must
    /// be heard. Without a picture the result is Miraboaudio.wav instead of Mirabovideo.mp4.
    /// </summary>
    public static TheoryData<string, bool, bool> Kinds => new()
    {
        { "recordVoiceButton", true, true },
        { "recordSoundButton", true, false },
        { "recordAudioButton", false, false },
    };

    [Theory]
    [InlineData("recordVoiceButton")]
    [InlineData("recordSoundButton")]
    public async Task Without_ffmpeg_on_path_a_recording_is_refused_on_screen_and_logged_once(string button)
    {
        // PATH holds dotnet only, so the app finds no ffmpeg.
        var bin = Directory.CreateDirectory(Path.Combine(_work, "bin")).FullName;
        File.CreateSymbolicLink(Path.Combine(bin, "dotnet"), DotnetExecutable());
        var data = Path.Combine(_work, "data");

        // Going through env changes PATH for the started app alone; the test process and its other
        // tools keep theirs.
        var run = await AppRun.StartThroughAsync(["env", "PATH=" + bin], RepositoryPaths.AppDll, _work, data,
            ["--scene", "Recording", "--mic-wav", MicrophoneTone(), "--press", button + "@60", "--frames", "120"]);

        // Single fails on no matching line as well as on two, so the message must be logged
        // exactly once.
        Assert.Single(run.Log.Split('\n'), line => line.Contains("ffmpeg was not found on PATH", StringComparison.Ordinal));
        Assert.Contains("沒有錄成功", run.Dump.TextOf("recordingIndicator"), StringComparison.Ordinal);
        // The buttons must be back on screen after the refusal, so that another recording can be
        // tried.
        Assert.True(run.Dump.Object("recordButtons").Active);
        Assert.False(File.Exists(Path.Combine(data, "Mirabovideo.mp4")));
        Assert.False(File.Exists(Path.Combine(data, "Miraboaudio.wav")));
    }

    // The press waits 1.5 s: the audio device's first start, slow on a busy machine, is over by then.
    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Three_seconds_of_each_kind_read_back_at_the_recorders_size_rate_and_sound(string button, bool hasPicture, bool hearsMicrophone)
    {
        var data = Path.Combine(_work, "data");
        var run = await AppRun.StartAsync(_work, data,
            ["--scene", "Recording", "--mic-wav", MicrophoneTone(), "--press", button + "@90", "--press", "stopRecordButton@270", "--frames", "390"]);
        // The recording runs on the wall clock: 180 frames take 3 s at 60 fps, longer on a busy machine.
        var recorded = ScriptTimes.SecondsBetween(run, button + "@90", "stopRecordButton@270");

        var file = MediaFile.Probe(Path.Combine(data, hasPicture ? "Mirabovideo.mp4" : "Miraboaudio.wav"));
        var audio = file.Audio ?? throw new InvalidOperationException("the recording has no sound");
        Assert.Equal(("48000", "2"), (MediaFile.Text(audio, "sample_rate"), MediaFile.Text(audio, "channels")));
        if (hasPicture)
        {
            var video = file.Video ?? throw new InvalidOperationException("the recording has no picture");
            Assert.Contains("mp4", file.FormatName, StringComparison.Ordinal);
            Assert.Equal(("h264", "1920", "1080", "30/1"), (MediaFile.Text(video, "codec_name"), MediaFile.Text(video, "width"), MediaFile.Text(video, "height"), MediaFile.Text(video, "r_frame_rate")));
            Assert.Equal("aac", MediaFile.Text(audio, "codec_name"));
            var frames = MediaFile.Number(video, "nb_read_frames");
            // Three seconds at 30 fps are 90 frames; the lower bound allows 5 to be missing. The
            // upper bound follows the measured time: 3.4 s, for example, allows 30 × 3.4 + 3 = 105
            // frames.
            Assert.InRange(frames, 85, (30 * recorded) + 3);
            // Duration times 30 must match the frame count within one frame, which shows that the
            // picture plays at its real speed.
            Assert.InRange(MediaFile.Number(video, "duration") * 30, frames - 1, frames + 1);
            // Sound and picture may differ in length by 0.2 s at most: 90 frames call for 2.8 to
            // 3.2 s of sound.
            Assert.InRange(MediaFile.Number(audio, "duration"), frames / 30 - 0.2, frames / 30 + 0.2);
        }
        else
        {
            Assert.Equal("wav", file.FormatName);
            Assert.Equal("pcm_s16le", MediaFile.Text(audio, "codec_name"));
        }
        Assert.InRange(MediaFile.Number(audio, "duration"), 2.8, recorded + 0.3);

        var sound = file.DecodeSound();
        // Skips the first 0.7 s and the last 0.3 s, where the sound may be starting or ending. A 3
        // s recording leaves 0.7 to 2.7 s, which is eight windows.
        var windows = Windows(sound, from: 0.7, to: sound.Length / 48000.0 - 0.3);
        // With the microphone, 660 Hz must hold more than half of a window. Without it, the tune
        // must hold more than 0.3 and 660 Hz less than 0.02, so a leaking microphone fails the
        // test even when the tune is clear.
        var heard = hearsMicrophone
            ? windows.Count(w => MediaFile.Share(w, MicrophoneHz) > 0.5)
            : windows.Count(w => TuneHz.Sum(f => MediaFile.Share(w, f)) > 0.3 && MediaFile.Share(w, MicrophoneHz) < 0.02);
        var shares = string.Join(" ", windows.Select(w => $"{TuneHz.Sum(f => MediaFile.Share(w, f)):0.00}/{MediaFile.Share(w, MicrophoneHz):0.00}"));
        // Up to a fifth of the windows may miss, for instance between notes: of eight windows,
        // seven must pass, because 6.4 is the threshold.
        Assert.True(heard >= windows.Count * 0.8, $"{heard} of {windows.Count} quarter seconds carry the expected sound (tune/microphone: {shares})");
        Assert.Empty(FfmpegProcesses.Naming(data));
        // EnumerateFiles throws when the folder is missing, so this requires .recording to exist
        // and to hold no files.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(data, ".recording")));
        Assert.Contains("[info] false", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Leaving_the_scene_mid_recording_leaves_no_ffmpeg_and_no_file()
    {
        var data = Path.Combine(_work, "data");
        // The back button comes 90 frames after the start, with no stop press, so the app itself
        // has to end the recording as the scene closes.
        await AppRun.StartAsync(_work, data, ["--scene", "Recording", "--press", "recordSoundButton@30", "--press", "backButton@120", "--frames", "180"]);

        Assert.Empty(await FfmpegProcesses.GoneAsync(data, 5));
        Assert.False(File.Exists(Path.Combine(data, "Mirabovideo.mp4")));
        Assert.False(File.Exists(Path.Combine(data, "Miraboaudio.wav")));
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(data, ".recording")));
    }

    [Fact]
    public async Task A_killed_app_leaves_no_ffmpeg_behind()
    {
        DesktopEnvironment.Require();
        var data = Path.Combine(_work, "data");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _work };
        // At 60 fps 100000 frames last about 28 minutes, so the app does not end by itself before
        // it is killed.
        foreach (var argument in new[] { RepositoryPaths.AppDll, "--scene", "Recording", "--press", "recordSoundButton@30", "--frames", "100000", "--data-dir", data })
            start.ArgumentList.Add(argument);
        using var app = Process.Start(start)!;
        // Both pipes are read and the text is dropped; a full pipe that nobody reads would block
        // the app.
        app.OutputDataReceived += (_, _) => { };
        app.ErrorDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            // Waits until an ffmpeg is running, for 60 s at most, and gives up early if the app
            // exits. The check after the loop keeps the test from passing when no recording ever
            // began.
            while (FfmpegProcesses.Naming(data).Count == 0 && DateTime.UtcNow < until && !app.HasExited)
                await Task.Delay(100);
            Assert.NotEmpty(FfmpegProcesses.Naming(data));
            await Task.Delay(500);
        }
        finally
        {
            // Kill without arguments ends the app alone and not its children, so ffmpeg has to go
            // by itself. Being in the finally block, it also clears up after a failed assertion.
            app.Kill();
            await app.WaitForExitAsync();
        }

        Assert.Empty(await FfmpegProcesses.GoneAsync(data, 10));
    }

    [Theory]
    [InlineData("Explain", "resultButton", "result")]
    public async Task GotoScene_buttons_reach_the_parents_guide_and_the_result(string from, string button, string reached)
    {
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"), ["--scene", from, "--press", button + "@10", "--frames", "40"]);

        Assert.Equal(reached, run.Dump.Scene);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task The_website_button_opens_the_address_through_the_system_opener()
    {
        // xdg-open hands web addresses to $BROWSER when it is set; this one notes what it was given.
        var browser = Path.Combine(_work, "browser");
        var received = Path.Combine(_work, "received");
        // The script writes the number of arguments and then each argument on its own line, so one
        // address gives "1" followed by the address.
        File.WriteAllText(browser, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{received}'\n");
        File.SetUnixFileMode(browser, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var before = Environment.GetEnvironmentVariable("BROWSER");
        // The app inherits the variable from this process. The finally block puts the old value
        // back, and a null there removes the variable again.
        Environment.SetEnvironmentVariable("BROWSER", browser);
        try
        {
            await AppRun.StartAsync(_work, Path.Combine(_work, "data"), ["--scene", "Explain", "--press", "websiteButton@10", "--frames", "120"]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("BROWSER", before);
        }

        // The opener may outlast the app, so the file gets up to 100 × 50 ms = 5 s to appear. The
        // shell creates it before printf fills it, hence the short extra wait before reading.
        for (var i = 0; i < 100 && !File.Exists(received); i++)
            await Task.Delay(50);
        await Task.Delay(100);
        Assert.Equal(["1", Huayu.App.BuildSettings.WebsiteAddress], File.ReadAllLines(received));
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string MicrophoneTone() => ToneFile.Write(Path.Combine(_work, "tone.wav"), MicrophoneHz, 20);

    private static string DotnetExecutable()
    {
        // Takes the first match in PATH order, as a shell would; First throws if no folder holds
        // dotnet.
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(folder => Path.Combine(folder, "dotnet")).First(File.Exists);
        // ResolveLinkTarget returns null for a file that is not a link, and then the path found is
        // used as it is.
        return File.ResolveLinkTarget(found, returnFinalTarget: true)?.FullName ?? found;
    }

    private static List<float[]> Windows(float[] sound, double from, double to)
    {
        const int size = 12000;
        var windows = new List<float[]>();
        // Steps by whole windows of 12000 samples, 0.25 s at 48000 per second, without overlap. A
        // remainder shorter than a window is dropped, and a range shorter than one gives an empty
        // list.
        for (var at = (int)(from * 48000); at + size <= Math.Min(sound.Length, to * 48000); at += size)
            windows.Add(sound[at..(at + size)]);
        return windows;
    }
}
