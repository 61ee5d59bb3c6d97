using Huayu.Engine.Audio.Wav;

namespace Vocalyte.Cli.Wav;

/// <summary>
/// Reads a mono WAV file of 16-bit PCM or 32-bit float samples, at any rate, as the recognizer's
/// whole 16-bit values. Float samples are scaled and truncated, as the platform does with its -1 to 1
/// samples; 16-bit samples keep their exact values.
/// </summary>
internal static class SpeechWav
{
    /// <exception cref="InvalidDataException">The file is not a WAV file this tool takes.</exception>
    internal static SpeechAudio Read(string path)
    {
        var audio = WavReader.Read(path);
        if (audio.Channels != 1)
        {
            throw new InvalidDataException($"it has {audio.Channels} channels; only mono is supported");
        }
        var samples = audio.Format switch
        {
            WavSampleFormat.Pcm16 => audio.Samples.Select(sample => sample * 32768f).ToArray(),
            WavSampleFormat.IeeeFloat32 => audio.Samples.Select(sample => MathF.Truncate(Math.Clamp(sample, -1f, 1f) * short.MaxValue)).ToArray(),
            _ => throw new InvalidDataException($"its samples are {audio.Format}; only 16-bit PCM and 32-bit float are supported"),
        };
        return new SpeechAudio(audio.SampleRate, samples);
    }
}
