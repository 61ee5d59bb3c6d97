namespace Huayu.Engine.Audio.Wav;

/// <summary>
/// A WAV file's audio: interleaved samples from -1 to 1, and the layout they were stored in.
/// </summary>
public sealed record WavAudio(int SampleRate, int Channels, WavSampleFormat Format, float[] Samples)
{
    public int Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)SampleRate;
}
