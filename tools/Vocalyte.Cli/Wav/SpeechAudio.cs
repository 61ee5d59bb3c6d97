namespace Vocalyte.Cli.Wav;

/// <summary>
/// Mono audio at <see cref="SampleRate"/> Hz, as whole 16-bit values in float form: the scale the
/// recognizer is fed.
/// </summary>
internal sealed record SpeechAudio(int SampleRate, float[] Samples)
{
    internal double Seconds => Samples.Length / (double)SampleRate;
}
