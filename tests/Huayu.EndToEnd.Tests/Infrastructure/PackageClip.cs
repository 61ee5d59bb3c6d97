using System.IO.Compression;
using Huayu.Desktop.Audio;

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
}
