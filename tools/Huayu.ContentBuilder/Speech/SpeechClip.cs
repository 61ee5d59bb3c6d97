namespace Huayu.ContentBuilder.Speech;

/// <summary>Mono audio as floats from -1 to 1.</summary>
public sealed record SpeechClip(float[] Samples, int SampleRate)
{
    public double Seconds => (double)Samples.Length / SampleRate;
}
