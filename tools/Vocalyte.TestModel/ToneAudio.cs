namespace Vocalyte.TestModel;

/// <summary>
/// Synthesises 16 kHz mono test audio for a sequence of tokens such as "alpha bravo - 你好": each word
/// of <see cref="ToneLexicon"/> lasts <see cref="WordSeconds"/>, each "-" is <see cref="GapSeconds"/>
/// of digital silence.
/// </summary>
public static class ToneAudio
{
    public const int SampleRate = MelScale.SampleRate;
    public const double WordSeconds = 0.4;
    public const double GapSeconds = 0.6;
    public const string Gap = "-";

    private const double Amplitude = 0.5;
    private const double FadeSeconds = 0.005;

    /// <summary>Samples from -1 to 1, the form audio clips and WAV files hold.</summary>
    public static float[] Synthesize(string tokens)
    {
        var tones = new List<(double Frequency, int Length)>();
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (token == Gap)
            {
                tones.Add((0, (int)(GapSeconds * SampleRate)));
                continue;
            }
            var word = ToneLexicon.Find(token);
            var toneLength = (int)(WordSeconds * SampleRate) / word.Bands.Count;
            tones.AddRange(word.Bands.Select(band => (MelScale.CentreFrequency(band), toneLength)));
        }
        return Render(tones);
    }

    /// <summary>The same audio as whole 16-bit values in float form, which is what Vosk is fed.</summary>
    public static float[] SynthesizePcm16Range(string tokens) =>
        [.. Synthesize(tokens).Select(sample => (float)Math.Truncate(sample * short.MaxValue))];

    /// <summary>Writes the audio as a 16-bit PCM mono WAV file.</summary>
    public static void WriteWav(string path, string tokens)
    {
        var samples = Synthesize(tokens);
        using var writer = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * sizeof(short);
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * sizeof(short));
        writer.Write((short)sizeof(short));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in samples)
        {
            writer.Write((short)Math.Truncate(sample * short.MaxValue));
        }
    }

    /// <summary>
    /// One continuous oscillator: the phase carries over when the frequency changes, and the level fades
    /// only next to silence, so joins between words do not splash energy into every band.
    /// </summary>
    private static float[] Render(List<(double Frequency, int Length)> tones)
    {
        var samples = new float[tones.Sum(t => t.Length)];
        var fade = (int)(FadeSeconds * SampleRate);
        var phase = 0.0;
        var position = 0;
        for (var t = 0; t < tones.Count; t++)
        {
            var (frequency, length) = tones[t];
            if (frequency == 0)
            {
                position += length;
                continue;
            }
            var fadeIn = t == 0 || tones[t - 1].Frequency == 0;
            var fadeOut = t == tones.Count - 1 || tones[t + 1].Frequency == 0;
            for (var i = 0; i < length; i++)
            {
                var level = 1.0;
                if (fadeIn)
                {
                    level = Math.Min(level, i / (double)fade);
                }
                if (fadeOut)
                {
                    level = Math.Min(level, (length - 1 - i) / (double)fade);
                }
                samples[position++] = (float)(Amplitude * level * Math.Sin(phase));
                phase += 2 * Math.PI * frequency / SampleRate;
            }
        }
        return samples;
    }
}
