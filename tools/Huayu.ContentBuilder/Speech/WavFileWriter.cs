/*
 * Computes the sizes of the WAV header from the sample count up front, then streams the samples
 * after it, so nothing has to be patched once written.
 */
namespace Huayu.ContentBuilder.Speech;

/// <summary>Writes mono 16-bit PCM WAV files, the format every lesson clip of the package has.</summary>
public static class WavFileWriter
{
    public static void Write(string path, SpeechClip clip)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = clip.Samples.Length * sizeof(short);
        writer.Write("RIFF"u8);
        // 36 is what follows this field before the samples: 4 bytes of WAVE, 24 of the fmt chunk,
        // 8 of the data chunk's header.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * sizeof(short));
        writer.Write((short)sizeof(short));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (float sample in clip.Samples)
        {
            // Clamping comes before the cast: 1.5 is written as 32767, and -1 as -32767.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }
    }
}
