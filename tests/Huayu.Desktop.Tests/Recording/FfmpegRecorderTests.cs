/*
 * Records MP4 files with a real ffmpeg process and reads them back with ffprobe and ffmpeg. The
 * first test commits hand-stamped grey frames and one second of sound, finishes the recording
 * while stepping the host, then compares each decoded frame with the grey its slot should show.
 * The second disposes a recorder that was never finished, and watches the process list and the
 * recording folder until both are clear. Both share one headless host per test, which supplies the
 * data path and the log.
 */
using System.Diagnostics;
using System.Text.Json;
using Huayu.Desktop.Recording;
using Huayu.Engine;
using Huayu.Engine.Recording;

namespace Huayu.Desktop.Tests.Recording;

/// <summary>The MP4 recorder with Debian's ffmpeg, fed frames and sound by hand with chosen stamps.</summary>
public sealed class FfmpegRecorderTests : IDisposable
{
    /// <summary>
    /// Frame stamps are in nanoseconds, so this is one millisecond.
    /// </summary>
    private const long Millisecond = 1_000_000;

    private readonly HeadlessHost _host = new();

    // A small frame is copied into the encoder's pipe; a window's frame is larger than the pipe and spliced into it.
    [Theory]
    [InlineData(160, 90)]
    [InlineData(1920, 1080)]
    public void Frames_land_on_their_slots_and_a_gap_repeats_the_frame_before(int width, int height)
    {
        // The recorder itself (the factory only adds tracking), so the test sees which frames its queue refused.
        using var recorder = new FfmpegMp4Recorder(new Mp4RecorderSettings(320, 180, 30, 48000, 2, 1_000_000, 3),
            Path.Combine(_host.Paths.PersistentDataPath, $"slots-{width}"), _host.Context, _host.Log);
        var frame = new byte[width * height * 4];
        var pixels = new RgbaFrame(frame, width, height);
        // Slots 10 to 14 are left out: 25 frames are committed for 30 slots, and the recorder has
        // to fill the other five.
        var slots = Enumerable.Range(0, 10).Concat(Enumerable.Range(15, 15)).ToArray();
        foreach (var slot in slots)
        {
            // Each slot gets its own grey, eight levels from the next; the highest, 29 * 8 = 232,
            // still fits a byte.
            Array.Fill(frame, (byte)(slot * 8));
            // At the pace of a window; a frame the encoder's short queue refused (a loaded machine) is offered again.
            long refused;
            do
            {
                Thread.Sleep(35);
                // The counter is read just before the commit, so a rise afterwards can only mean
                // that this frame was refused; it is then offered again with the same stamp.
                refused = recorder.RefusedFrames;
                // The division rounds down, so slot 10 gives 333,333,333 ns, just short of its
                // true start. The added millisecond puts the stamp at 334,333,333, well inside the
                // slot, where rounding cannot move it into slot 9.
                recorder.CommitFrame(pixels, slot * 1000 * Millisecond / 30 + Millisecond);
            }
            while (recorder.RefusedFrames > refused);
        }
        var tone = new float[48000 * 2];
        // Samples are interleaved, so the integer division i / 2 gives left and right the same
        // value; 96,000 floats make one second, as long as the 30 picture slots.
        for (var i = 0; i < tone.Length; i++)
            tone[i] = 0.3f * MathF.Sin(2 * MathF.PI * 440 * (i / 2) / 48000f);
        recorder.CommitSamples(tone, 0);

        var path = Finish(recorder.FinishWriting());

        using var probe = Probe(path);
        var streams = probe.RootElement.GetProperty("streams").EnumerateArray().ToList();
        var video = streams.Single(s => s.GetProperty("codec_type").GetString() == "video");
        var audio = streams.Single(s => s.GetProperty("codec_type").GetString() == "audio");
        // ffprobe writes the counted frames as a JSON string, hence "30" in quotes; the sample
        // rate below is a string too and has to be parsed.
        Assert.Equal(("h264", 320, 180, "30", "30/1"), (video.GetProperty("codec_name").GetString(), video.GetProperty("width").GetInt32(),
            video.GetProperty("height").GetInt32(), video.GetProperty("nb_read_frames").GetString(), video.GetProperty("r_frame_rate").GetString()));
        Assert.Equal(("aac", 48000, 2), (audio.GetProperty("codec_name").GetString(), int.Parse(audio.GetProperty("sample_rate").GetString()!), audio.GetProperty("channels").GetInt32()));
        Assert.Contains(_host.CapturedLog!.Messages(Engine.Logging.LogLevel.Info), l => l.StartsWith("recording: 5 of 30 picture slots", StringComparison.Ordinal));
        // The gap shows the frame before it (slot 9), never the frame after it early.
        var expected = Enumerable.Range(0, 30).Select(slot => (slot is >= 10 and < 15 ? 9 : slot) * 8).ToArray();
        var shown = GreyLevels(path);
        // Lossy encoding shifts the greys a little; a tolerance of 3 is less than half the step of
        // 8, so a neighbouring slot's frame cannot pass for the right one.
        Assert.True(shown.Length == 30 && shown.Zip(expected).All(p => Math.Abs(p.First - p.Second) <= 3),
            $"slots show grey levels {string.Join(' ', shown)}, expected {string.Join(' ', expected)}");
    }

    [Fact]
    public void An_abandoned_recording_ends_its_ffmpeg_and_leaves_no_file()
    {
        var factory = new FfmpegRecorderFactory(_host);
        var recorder = factory.CreateMp4(new Mp4RecorderSettings(320, 180, 30, 48000, 2, 1_000_000, 3));
        recorder.CommitFrame(new RgbaFrame(new byte[320 * 180 * 4], 320, 180), 0);
        var folder = Path.Combine(_host.Paths.PersistentDataPath, ".recording");
        // Proves that the search finds the running encoder; otherwise the empty result after
        // Dispose would mean nothing.
        Assert.NotEmpty(FfmpegNaming(folder));

        recorder.Dispose();

        // The process may take a moment to go, so its end is polled for up to ten seconds before
        // the check.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (FfmpegNaming(folder).Count > 0 && DateTime.UtcNow < until)
            Thread.Sleep(50);
        Assert.Empty(FfmpegNaming(folder));
        Assert.Empty(Directory.EnumerateFiles(folder));
    }

    public void Dispose() => _host.Dispose();

    private string Finish(RecordingCompletion completion)
    {
        // Nothing else drives the host's frames in this test, so the wait steps it by hand; the
        // sleep gives ffmpeg real time to write, and the limit turns a hang into a failure.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!completion.IsDone && DateTime.UtcNow < until)
        {
            _host.Step(1.0 / 60);
            Thread.Sleep(10);
        }
        Assert.True(completion.IsDone, "the recording did not finish");
        Assert.Null(completion.Error);
        return completion.Path;
    }

    // The centre pixel of every decoded frame, as a grey level.
    private static int[] GreyLevels(string path)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-v", "error", "-i", path, "-an", "-vf", "crop=2:2", "-pix_fmt", "gray", "-f", "rawvideo", "pipe:1" })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Standard error is drained while standard output is read; if its pipe filled up, ffmpeg
        // would block and the copy below would never end.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        // The crop leaves 2 by 2 pixels around the centre at one byte each, so every four bytes
        // are one frame.
        return [.. bytes.ToArray().Chunk(4).Select(frame => (int)frame[0])];
    }

    private static JsonDocument Probe(string path)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true };
        foreach (var argument in new[] { "-v", "error", "-count_frames", "-show_streams", "-of", "json", path })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var json = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return JsonDocument.Parse(json);
    }

    /// <summary>
    /// Scans Linux's /proc, where each process has a folder named by its number; other names parse
    /// to 0 and drop out. Matching the recording folder as well keeps unrelated ffmpeg processes
    /// out.
    /// </summary>
    private static List<int> FfmpegNaming(string folder) =>
        [.. Directory.EnumerateDirectories("/proc")
            .Select(d => (Pid: int.TryParse(Path.GetFileName(d), out var pid) ? pid : 0, Dir: d))
            .Where(p => p.Pid > 0 && CommandLine(p.Dir).Contains(folder, StringComparison.Ordinal) && CommandLine(p.Dir).Contains("ffmpeg", StringComparison.Ordinal))
            .Select(p => p.Pid)];

    private static string CommandLine(string procFolder)
    {
        try
        {
            return File.ReadAllText(Path.Combine(procFolder, "cmdline")).Replace('\0', ' ');
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A process can end between the listing and this read; the empty text matches no
            // search, so it counts as gone.
            return "";
        }
    }
}
