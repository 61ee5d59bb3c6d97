using System.Diagnostics;
using System.IO.Compression;
using Huayu.Engine.Audio.Wav;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>A lesson clip of the built package as a WAV file, to play as the pupil's voice through --mic-wav.</summary>
public static class PackageClip
{
    /// <summary>Writes the clip <paramref name="entry"/> ("resources/BookText/1/1/1", any ending) to <paramref name="wav"/>.</summary>
    public static string Extract(string entry, string wav)
    {
        using var package = ZipFile.OpenRead(PackageVariant.BuiltPackage);
        var found = package.Entries.FirstOrDefault(e => Path.ChangeExtension(e.FullName, null) == entry)
            ?? throw new InvalidOperationException($"the package has no clip {entry}");
        if (found.FullName.EndsWith(".wav", StringComparison.Ordinal))
        {
            found.ExtractToFile(wav, overwrite: true);
            return wav;
        }

        var encoded = wav + Path.GetExtension(found.FullName);
        found.ExtractToFile(encoded, overwrite: true);
        using var ffmpeg = Process.Start("ffmpeg", ["-v", "error", "-y", "-i", encoded, wav])!;
        ffmpeg.WaitForExit();
        return ffmpeg.ExitCode == 0 ? wav : throw new InvalidOperationException($"ffmpeg could not decode {found.FullName}");
    }

    /// <summary>Writes the stretch from <paramref name="start"/> to <paramref name="end"/> seconds of a clip to <paramref name="wav"/>.</summary>
    public static string Stretch(string entry, double start, double end, string wav)
    {
        var whole = WavReader.Read(Extract(entry, wav + ".whole.wav"));
        var first = Math.Clamp((int)(start * whole.SampleRate), 0, whole.Frames) * whole.Channels;
        var last = Math.Clamp((int)(end * whole.SampleRate), 0, whole.Frames) * whole.Channels;
        WavWriter.Write(wav, whole.Samples.AsSpan(first, last - first), whole.SampleRate, whole.Channels);
        return wav;
    }

    /// <summary>A text the content build wrote beside a clip ("resources/Dialogues/你好.lines.txt").</summary>
    public static string Text(string entry)
    {
        using var package = ZipFile.OpenRead(PackageVariant.BuiltPackage);
        using var reader = new StreamReader(package.GetEntry(entry)!.Open());
        return reader.ReadToEnd();
    }
}
