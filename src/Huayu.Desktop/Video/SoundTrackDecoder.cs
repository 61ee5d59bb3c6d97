using System.Globalization;
using System.Runtime.InteropServices;
using Huayu.Desktop.Ffmpeg;
using Huayu.Engine.Audio;

namespace Huayu.Desktop.Video;

/// <summary>
/// Decodes a clip's sound tracks whole, as 48 kHz stereo floats, into clips the engine's mix plays,
/// straight into the clip's own array. A track longer than <see cref="LongestSeconds"/> is refused,
/// whatever the container claims, so memory stays bounded.
/// </summary>
internal static class SoundTrackDecoder
{
    public const int Rate = AudioSystem.DefaultOutputRate;
    public const int Channels = 2;

    /// <summary>A track is held decoded (384 KB a second): 15 minutes take 346 MB, and no lesson video comes near.</summary>
    public const double LongestSeconds = 15 * 60;

    private const int LongestFloats = (int)(LongestSeconds * Rate) * Channels;

    public static AudioClip Decode(string file, string clipName, int track, double lengthSeconds, CancellationToken cancel)
    {
        if (lengthSeconds > LongestSeconds)
            throw TooLong(clipName, track, lengthSeconds);
        // One second past the limit tells a track that is longer than its container said.
        var past = (LongestSeconds + 1).ToString(CultureInfo.InvariantCulture);
        using var ffmpeg = FfmpegProcess.Start("ffmpeg",
            ["-nostdin", "-v", "error", "-i", file, "-map", $"0:a:{track}", "-vn", "-sn", "-t", past, "-f", "f32le", "-ac", $"{Channels}", "-ar", $"{Rate}", "-"],
            FfmpegPipes.Output, diesWithThread: true);
        using var stop = cancel.Register(ffmpeg.Kill);
        var samples = new float[(int)Math.Min(LongestFloats, Math.Ceiling((lengthSeconds + 1) * Rate) * Channels)];
        var filledBytes = 0L;
        while (true)
        {
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            if (filledBytes == bytes.Length)
            {
                if (samples.Length == LongestFloats)
                {
                    if (ffmpeg.Output.Read(new byte[1]) > 0)
                    {
                        ffmpeg.Kill();
                        throw TooLong(clipName, track, double.NaN);
                    }
                    break;
                }
                Array.Resize(ref samples, (int)Math.Min(LongestFloats, (2L * samples.Length) + (Rate * Channels)));
                continue;
            }
            var read = ffmpeg.Output.Read(bytes[(int)filledBytes..]);
            if (read == 0)
                break;
            filledBytes += read;
        }
        cancel.ThrowIfCancellationRequested();
        if (ffmpeg.Finish() != 0)
            throw new VideoDecodeException($"video '{clipName}': sound track {track} could not be decoded: {ffmpeg.Errors}");
        var whole = (int)(filledBytes / (Channels * sizeof(float))) * Channels;
        if (whole != samples.Length)
            Array.Resize(ref samples, whole);
        return AudioClip.FromInterleaved($"{clipName} track {track}", samples, Channels, Rate);
    }

    private static VideoDecodeException TooLong(string clipName, int track, double seconds) =>
        new($"video '{clipName}': sound track {track} lasts {(double.IsNaN(seconds) ? "longer than it says" : $"{seconds / 60:0.#} minutes")}, more than the {LongestSeconds / 60:0} minutes a video may have; the video is not played");
}
