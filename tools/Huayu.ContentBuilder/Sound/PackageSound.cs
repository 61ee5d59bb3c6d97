using System.IO.Compression;
using Huayu.ContentBuilder.Speech;
using Huayu.Desktop.Audio;

namespace Huayu.ContentBuilder.Sound;

/// <summary>A lesson clip of a built package, decoded by the app's decoders and mixed to mono.</summary>
public static class PackageSound
{
    private static readonly AudioDecoders Decoders = new();

    public static SpeechClip Read(ZipArchiveEntry entry)
    {
        // Zip entry streams cannot seek, and the Ogg reader looks ahead.
        using var copy = new MemoryStream();
        using (Stream stream = entry.Open())
        {
            stream.CopyTo(copy);
        }

        copy.Position = 0;
        var clip = Decoders.Decode(copy, Path.GetFileNameWithoutExtension(entry.Name), Path.GetExtension(entry.Name).ToLowerInvariant());
        return new SpeechClip(clip.MonoSamples(), clip.Frequency);
    }

    public static SpeechClip Read(ZipArchive package, string entryName) =>
        Read(package.GetEntry(entryName) ?? throw new FileNotFoundException($"the package has no {entryName}"));
}
