namespace Huayu.Engine.Audio;

/// <summary>Turns an encoded sound file into a clip.</summary>
public interface IAudioDecoder
{
    /// <summary>The file endings this decoder reads, lower case with the dot (".wav").</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Decodes the whole stream; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> on bad data.</summary>
    AudioClip Decode(Stream source, string name, string extension);
}
