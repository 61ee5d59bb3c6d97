/*
 * Runs ffprobe as a child process and turns its JSON report into a VideoInfo for
 * FfmpegVideoDecoder, which calls Read on its worker thread. Read parses the report once for the
 * clip's information and again for the start time. Only when the report gives no frame count does
 * a second, slower run go through the file's packets. Missing or unreadable fields become null
 * text and then 0, so each caller decides what 0 means.
 */
using System.Globalization;
using System.Text.Json;
using Huayu.Desktop.Ffmpeg;
using Huayu.Engine.Video;

namespace Huayu.Desktop.Video;

/// <summary>Reads a clip's picture size, frame rate, frame count, length and sound tracks from its container with ffprobe.</summary>
internal static class ContainerProbe
{
    /// <summary>The clip's information; <paramref name="startSeconds"/> is the timestamp its streams start at (seeks count from it).</summary>
    public static VideoInfo Read(string file, string clipName, out double startSeconds)
    {
        if (!File.Exists(file))
            throw new VideoDecodeException($"video '{clipName}': the file {file} is missing");
        using var probe = FfmpegProcess.Start("ffprobe", ["-v", "error", "-print_format", "json", "-show_streams", "-show_format", file], FfmpegPipes.Output, diesWithThread: true);
        // Output is drained before Finish waits, because a child blocked on a full pipe would
        // never exit.
        var report = probe.ReadAllOutput();
        if (probe.Finish() != 0)
            throw new VideoDecodeException($"video '{clipName}' could not be read: {probe.Errors}");
        var info = Parse(report, clipName);
        startSeconds = StartSeconds(report);
        if (info.FrameCount > 0)
            return info;
        return info with { FrameCount = CountFrames(file, clipName) };
    }

    /// <summary>The information of ffprobe's JSON report; a frame count of 0 means the container does not say.</summary>
    public static VideoInfo Parse(string report, string clipName)
    {
        using var json = JsonDocument.Parse(report);
        var streams = json.RootElement.TryGetProperty("streams", out var s) ? s.EnumerateArray().ToList() : [];
        // Cover art is also listed as a video stream, so it is skipped to avoid taking a still
        // image for the clip's picture.
        var video = streams.FirstOrDefault(e => Text(e, "codec_type") == "video" && !IsAttachedPicture(e));
        // With no match, FirstOrDefault gives a default JsonElement whose kind is Undefined, not
        // null.
        if (video.ValueKind != JsonValueKind.Object)
            throw new VideoDecodeException($"video '{clipName}' has no picture track");
        // An average rate of "0/0" comes out as 0, and r_frame_rate is used instead.
        var rate = Rate(Text(video, "avg_frame_rate")) is > 0 and var avg ? avg : Rate(Text(video, "r_frame_rate"));
        var length = Number(Text(video, "duration"));
        // The negated test also catches NaN, which a plain "length <= 0" would let through.
        if (!(length > 0) && json.RootElement.TryGetProperty("format", out var format))
            length = Number(Text(format, "duration"));
        var frames = (long)Number(Text(video, "nb_frames"));
        var info = new VideoInfo(
            (int)Number(Text(video, "width")), (int)Number(Text(video, "height")), rate,
            frames > 0 ? frames : 0, length,
            streams.Count(e => Text(e, "codec_type") == "audio"));
        info.Validate(clipName, allowUnknownFrameCount: true);
        return info;
    }

    private static double StartSeconds(string report)
    {
        using var json = JsonDocument.Parse(report);
        return json.RootElement.TryGetProperty("format", out var format) && Number(Text(format, "start_time")) is var start && double.IsFinite(start) ? start : 0;
    }

    // Containers without a frame count in their header (Matroska, WebM) get their packets counted.
    private static long CountFrames(string file, string clipName)
    {
        using var probe = FfmpegProcess.Start("ffprobe", ["-v", "error", "-select_streams", "v:0", "-count_packets", "-show_entries", "stream=nb_read_packets", "-of", "csv=p=0", file], FfmpegPipes.Output, diesWithThread: true);
        var text = probe.ReadAllOutput().Trim();
        // NumberStyles.None accepts digits only, so an empty answer, "N/A" or several lines count
        // as failure.
        if (probe.Finish() != 0 || !long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
            throw new VideoDecodeException($"video '{clipName}': its frames could not be counted ({probe.Errors})");
        return count;
    }

    private static bool IsAttachedPicture(JsonElement stream) =>
        stream.TryGetProperty("disposition", out var d) && d.TryGetProperty("attached_pic", out var a) && a.GetInt32() == 1;

    /// <summary>
    /// Strings are unquoted and other values keep their raw JSON text, so 1920 and "1920" read the
    /// same.
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) ? value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText() : null;

    private static double Number(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static double Rate(string? text)
    {
        var parts = text?.Split('/') ?? [];
        // "30000/1001" gives about 29.97 and a plain "25" gives 25; a zero denominator falls to
        // Number, which cannot parse the slash and returns 0.
        return parts.Length == 2 && Number(parts[1]) > 0 ? Number(parts[0]) / Number(parts[1]) : Number(text);
    }
}
