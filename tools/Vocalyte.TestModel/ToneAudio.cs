using Huayu.Engine.Audio.Wav;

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
    /// <param name="tokens">Words and gaps, separated by spaces.</param>
    /// <param name="extraWords">The extra words of the model the audio is for, in its order.</param>
    public static float[] Synthesize(string tokens, IReadOnlyList<string>? extraWords = null)
    {
        var words = ToneLexicon.WithExtraWords(extraWords);
        var tones = new List<(double Frequency, int Length)>();
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (token == Gap)
            {
                tones.Add((0, (int)(GapSeconds * SampleRate)));
                continue;
            }
            var word = ToneLexicon.Find(token, words);
            var toneLength = (int)(WordSeconds * SampleRate) / word.Bands.Count;
            tones.AddRange(word.Bands.Select(band => (MelScale.CentreFrequency(band), toneLength)));
        }
        return Render(tones);
    }

    /// <summary>The same audio as whole 16-bit values in float form, which is what Vosk is fed.</summary>
    public static float[] SynthesizePcm16Range(string tokens, IReadOnlyList<string>? extraWords = null) =>
        [.. Synthesize(tokens, extraWords).Select(sample => (float)Math.Truncate(sample * short.MaxValue))];

    /// <summary>Writes the audio as a 16-bit PCM mono WAV file.</summary>
    public static void WriteWav(string path, string tokens, IReadOnlyList<string>? extraWords = null) =>
        WavWriter.Write(path, Synthesize(tokens, extraWords), SampleRate);

    /// <summary>
    /// Each tone has its own oscillator. Next to silence a tone fades in or out; between two tones the
    /// first fades out while the second fades in, so a join does not splash energy into every band.
    /// </summary>
    private static float[] Render(List<(double Frequency, int Length)> tones)
    {
        var samples = new float[tones.Sum(t => t.Length)];
        var fade = (int)(FadeSeconds * SampleRate);
        var start = 0;
        for (var t = 0; t < tones.Count; t++)
        {
            var (frequency, length) = tones[t];
            if (frequency != 0)
            {
                var fadeIn = t == 0 || tones[t - 1].Frequency == 0;
                var fadeOut = t == tones.Count - 1 || tones[t + 1].Frequency == 0;
                // A tone that joins another reaches half a fade into its neighbour, so the two overlap.
                var from = fadeIn ? start : Math.Max(0, start - (fade / 2));
                var to = fadeOut ? start + length : Math.Min(samples.Length, start + length + (fade / 2));
                for (var i = from; i < to; i++)
                {
                    var level = Math.Min(1.0, Math.Min(i - from, to - 1 - i) / (double)fade);
                    samples[i] += (float)(Amplitude * level * Math.Sin(2 * Math.PI * frequency * (i - from) / SampleRate));
                }
            }
            start += length;
        }
        return samples;
    }
}
