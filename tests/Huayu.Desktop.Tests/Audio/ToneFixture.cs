using System.Diagnostics;
using Huayu.Engine.Audio.Wav;

namespace Huayu.Desktop.Tests.Audio;

/// <summary>One second of a 440 Hz tone at half scale, written as WAV and encoded by ffmpeg into the other formats.</summary>
public sealed class ToneFixture : IDisposable
{
    public const int Frequency = 440;
    public const int Rate = 44100;
    public const int Channels = 2;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("huayu-tone-");

    public ToneFixture()
    {
        WavPath = Path.Combine(_folder.FullName, "tone.wav");
        var samples = new float[Rate * Channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)(0.5 * Math.Sin(2 * Math.PI * Frequency * (i / Channels) / Rate));
        WavWriter.Write(WavPath, samples, Rate, Channels);
    }

    public string WavPath { get; }

    /// <summary>The tone encoded by ffmpeg with <paramref name="codec"/> into a file ending in <paramref name="extension"/>.</summary>
    public string Encode(string extension, string codec)
    {
        var path = Path.ChangeExtension(WavPath, extension);
        if (File.Exists(path))
            return path;
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { "-nostdin", "-loglevel", "error", "-y", "-i", WavPath, "-c:a", codec, path })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "ffmpeg did not finish within 60 s");
        Assert.True(process.ExitCode == 0, $"ffmpeg could not make the {extension} fixture: {errors.Result}");
        return path;
    }

    public void Dispose() => _folder.Delete(recursive: true);
}
