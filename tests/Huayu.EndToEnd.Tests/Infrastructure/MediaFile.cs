/*
 * Inspects media through the ffprobe and ffmpeg command-line tools, which must be on the PATH.
 * Probe turns ffprobe's JSON into a MediaFile, whose stream elements are read with Text and
 * Number. DecodeSound runs ffmpeg on the same path, and Share measures how much of such samples is
 * one tone. A tool that exits with an error fails the test with its error output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>A recorded file as ffprobe and ffmpeg read it back: its streams, and its sound decoded to mono floats.</summary>
internal sealed class MediaFile
{
    private MediaFile(string path, IReadOnlyList<JsonElement> streams, string format)
    {
        Path = path;
        Streams = streams;
        FormatName = format;
    }

    public string Path { get; }

    public string FormatName { get; }

    public IReadOnlyList<JsonElement> Streams { get; }

    /// <summary>
    /// JsonElement is a struct, so without the cast to a nullable type FirstOrDefault would give an
    /// undefined element instead of null when there is no such stream.
    /// </summary>
    public JsonElement? Video => Streams.Cast<JsonElement?>().FirstOrDefault(s => s!.Value.GetProperty("codec_type").GetString() == "video");

    public JsonElement? Audio => Streams.Cast<JsonElement?>().FirstOrDefault(s => s!.Value.GetProperty("codec_type").GetString() == "audio");

    public static MediaFile Probe(string path)
    {
        // With -count_frames ffprobe decodes the streams and reports the frames it really read,
        // which costs time on long recordings.
        var json = Run("ffprobe", ["-v", "error", "-count_frames", "-show_streams", "-show_format", "-of", "json", path]);
        using var document = JsonDocument.Parse(json);
        // The clones outlive the document, which is disposed when this method returns.
        var streams = document.RootElement.GetProperty("streams").EnumerateArray().Select(s => s.Clone()).ToList();
        var format = document.RootElement.GetProperty("format").GetProperty("format_name").GetString() ?? "";
        return new MediaFile(path, streams, format);
    }

    public static string Text(JsonElement stream, string name) => stream.GetProperty(name).ToString();

    /// <summary>
    /// Expects a number written as a JSON string, such as "2.5"; a bare JSON number makes GetString
    /// throw, and a fraction such as "30/1" does not parse.
    /// </summary>
    public static double Number(JsonElement stream, string name) =>
        double.Parse(stream.GetProperty(name).GetString()!, CultureInfo.InvariantCulture);

    /// <summary>The sound as mono floats at <paramref name="rate"/> Hz.</summary>
    public float[] DecodeSound(int rate = 48000)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-v", "error", "-i", Path, "-vn", "-ac", "1", "-ar", rate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "pipe:1" })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        using var bytes = new MemoryStream();
        // Standard error is read in the background while the sound is copied, so neither pipe can
        // fill up and stall ffmpeg.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "ffmpeg could not decode " + Path + ": " + errors.Result);
        var data = bytes.ToArray();
        // Each f32le sample takes 4 bytes, so one second at 48000 Hz is 192000 bytes.
        var samples = new float[data.Length / 4];
        Buffer.BlockCopy(data, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    /// <summary>Strength of one frequency in the samples (Goertzel), relative to the samples' whole power.</summary>
    public static double Share(ReadOnlySpan<float> samples, double frequency, int rate = 48000)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / rate);
        double previous = 0, beforePrevious = 0, energy = 0;
        foreach (var sample in samples)
        {
            var current = sample + coefficient * previous - beforePrevious;
            beforePrevious = previous;
            previous = current;
            energy += sample * (double)sample;
        }
        var power = previous * previous + beforePrevious * beforePrevious - coefficient * previous * beforePrevious;
        // A full-scale sine over 12000 samples in whole cycles has energy 6000 and power 6000
        // squared, and 6000 * 12000 / 2 is the same 36 million, giving a share of 1. Silent or
        // empty input gives 0 instead of dividing by zero.
        return energy == 0 ? 0 : power / (energy * samples.Length / 2);
    }

    private static string Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} failed on its file: {errors}");
        return output.Result;
    }
}
