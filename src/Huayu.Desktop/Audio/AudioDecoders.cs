using Huayu.Engine.Audio;

namespace Huayu.Desktop.Audio;

/// <summary>Every clip format of the desktop, chosen by file ending.</summary>
public sealed class AudioDecoders : IAudioDecoder
{
    private readonly IAudioDecoder[] _decoders = [new PcmWavDecoder(), new OggDecoder(), new Mp3Decoder()];

    public AudioDecoders()
    {
        Extensions = [.. _decoders.SelectMany(d => d.Extensions)];
    }

    public IReadOnlyList<string> Extensions { get; }

    public AudioClip Decode(Stream source, string name, string extension)
    {
        foreach (var decoder in _decoders)
        {
            if (decoder.Extensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
                return decoder.Decode(source, name, extension);
        }
        throw new NotSupportedException($"{name}: no decoder for '{extension}' files (known: {string.Join(", ", Extensions)})");
    }

    /// <summary>Decodes a file on disk, named after the file without its ending.</summary>
    public AudioClip DecodeFile(string path)
    {
        using var stream = File.OpenRead(path);
        return Decode(stream, Path.GetFileNameWithoutExtension(path), Path.GetExtension(path));
    }
}
