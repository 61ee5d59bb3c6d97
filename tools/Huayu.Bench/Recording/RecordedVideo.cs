/*
 * Decodes a recording through ffmpeg and checks its picture and sound against each other. Read
 * runs ffmpeg twice, once for raw grey pictures and once for mono float samples, and keeps both in
 * memory. The measurements then work on those arrays alone, turning a picture index or sample
 * index into seconds by its fixed rate.
 */
using System.Diagnostics;
using System.Globalization;

namespace Huayu.Bench.Recording;

/// <summary>A recording decoded back: small grey pictures per frame and mono sound, to find its markers and repeats.</summary>
internal sealed class RecordedVideo
{
    private const int Width = 192;
    private const int Height = 108;
    private const int SoundRate = 48000;
    private const int FrameRate = 30;

    private readonly List<byte[]> _pictures;
    private readonly float[] _sound;

    private RecordedVideo(List<byte[]> pictures, float[] sound)
    {
        _pictures = pictures;
        _sound = sound;
    }

    public int Frames => _pictures.Count;

    public double Duration => (double)_pictures.Count / FrameRate;

    /// <summary>Frames that show the same picture as the one before, though the bar moves every frame (the flashes aside).</summary>
    public int RepeatedFrames
    {
        get
        {
            var repeated = 0;
            for (var i = 1; i < _pictures.Count; i++)
            {
                // Flashes are left out because neighbouring bright frames look alike without being
                // repeats. A mean change below one grey level counts as the same picture.
                if (!IsFlash(_pictures[i]) && !IsFlash(_pictures[i - 1]) && MeanDifference(_pictures[i], _pictures[i - 1]) < 1.0)
                    repeated++;
            }
            return repeated;
        }
    }

    public static RecordedVideo Read(string path)
    {
        var pictureBytes = Decode(path, ["-an", "-vf", $"scale={Width}:{Height},format=gray", "-f", "rawvideo", "pipe:1"]);
        var pictures = new List<byte[]>();
        // One picture is 192 * 108 = 20,736 bytes, one per pixel; an incomplete picture at the end
        // is dropped.
        for (var at = 0; at + Width * Height <= pictureBytes.Length; at += Width * Height)
            pictures.Add(pictureBytes[at..(at + Width * Height)]);
        var soundBytes = Decode(path, ["-vn", "-ac", "1", "-ar", SoundRate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1"]);
        var sound = new float[soundBytes.Length / 4];
        Buffer.BlockCopy(soundBytes, 0, sound, 0, sound.Length * 4);
        return new RecordedVideo(pictures, sound);
    }

    /// <summary>For each flash, the start of the nearest beep minus the flash's first frame, in milliseconds.</summary>
    public List<double> MarkerOffsetsMs(int beepHz)
    {
        var flashes = new List<double>();
        for (var i = 0; i < _pictures.Count; i++)
        {
            // Only the first frame of a flash counts, so one lasting several frames gives one
            // marker.
            if (IsFlash(_pictures[i]) && (i == 0 || !IsFlash(_pictures[i - 1])))
                flashes.Add((double)i / FrameRate);
        }
        var beeps = BeepStarts(beepHz);
        // Positive means the sound came late: a flash at 1.00 s and a beep at 1.02 s give 20 ms.
        // Without beeps the filter empties the list, so MinBy never runs on an empty one.
        return [.. flashes.Where(_ => beeps.Count > 0).Select(f => (beeps.MinBy(b => Math.Abs(b - f)) - f) * 1000)];
    }

    private List<double> BeepStarts(int beepHz)
    {
        var starts = new List<double>();
        var quiet = 0;
        for (var i = 0; i < _sound.Length; i++)
        {
            var loud = Math.Abs(_sound[i]) > 0.15f;
            // A beep needs over 4,800 quiet samples (0.1 s) before it, so the wave's own zero
            // crossings don't start another. The start is moved back a quarter period, 0.25 ms at
            // 1,000 Hz.
            if (loud && quiet > SoundRate / 10)
                starts.Add((double)i / SoundRate - 0.25 / beepHz);
            quiet = loud ? 0 : quiet + 1;
        }
        return starts;
    }

    private static bool IsFlash(byte[] picture) => picture.Average(b => (double)b) > 200;

    private static double MeanDifference(byte[] a, byte[] b)
    {
        long sum = 0;
        for (var i = 0; i < a.Length; i++)
            sum += Math.Abs(a[i] - b[i]);
        return (double)sum / a.Length;
    }

    private static byte[] Decode(string path, string[] output)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-v", "error", "-i", path }.Concat(output))
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        // Error output is read and discarded, because a full pipe would block ffmpeg while CopyTo
        // waits for its standard output.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"ffmpeg could not decode the recording {path} (exit code {process.ExitCode})");
        return bytes.ToArray();
    }
}
