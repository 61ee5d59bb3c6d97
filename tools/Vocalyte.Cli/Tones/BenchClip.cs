namespace Vocalyte.Cli.Tones;

/// <summary>One labelled clip of the held-out set.</summary>
internal sealed record BenchClip(BenchSpeaker Speaker, string Syllable, int Tone, float[] Samples, int SampleRate)
{
    public double Seconds => (double)Samples.Length / SampleRate;
}
