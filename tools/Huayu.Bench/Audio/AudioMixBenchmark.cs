/*
 * Sets up the players and the mixer on a headless host, steps it frame by frame while timing each
 * step, and prints the frame time percentiles, the speed against real time and the allocation per
 * frame. Setup and a warm-up come before the counters are read, so their cost stays out of the
 * figures.
 */
using System.Diagnostics;
using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Audio;

namespace Huayu.Bench.Audio;

/// <summary>
/// Mixing cost: 32 looping players of mixed rates and layouts through a two-level mixer, rendered
/// on the frame clock of a headless host at 60 frames per second, for a minute of audio.
/// </summary>
internal static class AudioMixBenchmark
{
    private const int Players = 32;
    private const int Frames = 3600;
    private const double FrameSeconds = 1 / 60.0;

    public static int Run()
    {
        using var host = new HeadlessHost();
        var mixer = host.Scenes.Current.CreateObject("mixer").AddComponent<AudioMixer>();
        mixer.AddGroup("Lesson", exposedVolume: "close");
        mixer.AddGroup("EN", "Lesson", exposedVolume: "audioEN");
        int[] rates = [22050, 44100, 48000, 16000];
        for (var i = 0; i < Players; i++)
        {
            var channels = i % 2 + 1;
            // Four rates against two layouts pair up in a fixed way: 22050 and 48000 are mono,
            // 44100 and 16000 stereo.
            var rate = rates[i % rates.Length];
            // Holds one second of sound, so the clip must loop to last through the run.
            var data = new float[rate * channels];
            for (var s = 0; s < data.Length; s++)
                data[s] = 0.01f * MathF.Sin(s * 0.01f * (i + 1));
            var player = host.Scenes.Current.CreateObject($"player{i}").AddComponent<AudioPlayer>();
            player.clip = AudioClip.FromInterleaved($"clip{i}", data, channels, rate);
            player.loop = true;
            player.mixer = mixer;
            // Every third player, 11 of 32, goes through the nested group and the other 21
            // straight to its parent.
            player.outputGroup = i % 3 == 0 ? "EN" : "Lesson";
            player.Play();
        }
        var audio = AudioSystem.Of(host);
        host.Step(60, FrameSeconds);

        // Allocated before the counter is read, so the array is not charged to the frames.
        var perFrame = new double[Frames];
        // Counts this thread only; allocations made on other threads do not appear in the result.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        for (var f = 0; f < Frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            perFrame[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        total.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // The percentiles below index into sorted times: 3600 frames put the median at index 1800
        // and p99 at 3564.
        Array.Sort(perFrame);
        var audioSeconds = Frames * FrameSeconds;
        Print("players", Players);
        Print("output_rate", audio.OutputRate);
        Print("frame_ms_p50", perFrame[Frames / 2]);
        Print("frame_ms_p99", perFrame[Frames * 99 / 100]);
        Print("frame_ms_max", perFrame[^1]);
        // Sixty seconds of audio rendered in 3 seconds gives 20.
        Print("realtime_factor", audioSeconds / total.Elapsed.TotalSeconds);
        // Whole-number division: fewer than 3600 bytes over the whole run print as 0.
        Print("allocated_bytes_per_frame", allocated / Frames);
        return 0;
    }

    private static void Print(string name, double value) =>
        Console.WriteLine($"{name}: {value.ToString("0.###", CultureInfo.InvariantCulture)}");
}
