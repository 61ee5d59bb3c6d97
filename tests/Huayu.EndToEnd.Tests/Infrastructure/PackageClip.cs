using System.IO.Compression;
using Huayu.Desktop.Audio;
using Huayu.Engine.Audio.Wav;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>A lesson clip of a built package, decoded as the app decodes it (mono), for a virtual microphone's WAV.</summary>
internal static class PackageClip
{
    public static (float[] Samples, int SampleRate) Read(string packagePath, string entryName)
    {
        using var zip = ZipFile.OpenRead(packagePath);
        var entry = zip.GetEntry(entryName) ?? throw new FileNotFoundException($"{packagePath} has no {entryName}");
        using var copy = new MemoryStream();
        using (var stream = entry.Open())
            stream.CopyTo(copy);
        copy.Position = 0;
        var clip = new AudioDecoders().Decode(copy, Path.GetFileNameWithoutExtension(entry.Name), Path.GetExtension(entry.Name));
        return (clip.MonoSamples(), clip.Frequency);
    }

    /// <summary>Writes the built package's clip <paramref name="clip"/> ("resources/BookText/1/1/1", whatever its ending) to <paramref name="wav"/>.</summary>
    public static string Extract(string clip, string wav) => Stretch(clip, 0, double.PositiveInfinity, wav);

    /// <summary>Writes the stretch from <paramref name="start"/> to <paramref name="end"/> seconds of a built package's clip to <paramref name="wav"/>.</summary>
    public static string Stretch(string clip, double start, double end, string wav)
    {
        var (samples, rate) = Read(PackageVariant.BuiltPackage, EntryOf(clip));
        var first = (int)Math.Clamp(start * rate, 0, samples.Length);
        var last = (int)Math.Clamp(end * rate, first, samples.Length);
        WavWriter.Write(wav, samples.AsSpan(first, last - first), rate);
        return wav;
    }

    /// <summary>A text the content build wrote beside a clip ("resources/Dialogues/你好.lines.txt").</summary>
    public static string Text(string entry)
    {
        using var package = ZipFile.OpenRead(PackageVariant.BuiltPackage);
        using var reader = new StreamReader((package.GetEntry(entry) ?? throw new FileNotFoundException($"the package has no {entry}")).Open());
        return reader.ReadToEnd();
    }

    private static string EntryOf(string clip)
    {
        using var package = ZipFile.OpenRead(PackageVariant.BuiltPackage);
        return package.Entries.FirstOrDefault(e => Path.ChangeExtension(e.FullName, null) == clip)?.FullName
            ?? throw new FileNotFoundException($"the package has no clip {clip}");
    }
}
