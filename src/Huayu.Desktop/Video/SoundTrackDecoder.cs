using System.Runtime.InteropServices;
using Huayu.Desktop.Ffmpeg;
using Huayu.Engine.Audio;

namespace Huayu.Desktop.Video;

/// <summary>Decodes a clip's sound tracks whole, as 48 kHz stereo floats, into clips the engine's mix plays.</summary>
internal static class SoundTrackDecoder
{
    public const int Rate = AudioSystem.DefaultOutputRate;
    public const int Channels = 2;

    public static AudioClip Decode(string file, string clipName, int track, double lengthSeconds, CancellationToken cancel)
    {
        using var ffmpeg = FfmpegProcess.Start("ffmpeg",
            ["-nostdin", "-v", "error", "-i", file, "-map", $"0:a:{track}", "-vn", "-sn", "-f", "f32le", "-ac", $"{Channels}", "-ar", $"{Rate}", "-"],
            FfmpegPipes.Output, diesWithThread: true);
        using var stop = cancel.Register(ffmpeg.Kill);
        var expected = (int)Math.Min(int.MaxValue / 8, Math.Ceiling((lengthSeconds + 1) * Rate) * Channels * sizeof(float));
        using var bytes = new MemoryStream(expected);
        ffmpeg.Output.CopyTo(bytes);
        cancel.ThrowIfCancellationRequested();
        if (ffmpeg.Finish() != 0)
            throw new VideoDecodeException($"video '{clipName}': sound track {track} could not be decoded: {ffmpeg.Errors}");
        var whole = (int)(bytes.Length / (Channels * sizeof(float))) * Channels;
        var samples = new float[whole];
        MemoryMarshal.Cast<byte, float>(bytes.GetBuffer().AsSpan(0, whole * sizeof(float))).CopyTo(samples);
        return AudioClip.FromInterleaved($"{clipName} track {track}", samples, Channels, Rate);
    }
}
