using Huayu.Engine.Audio;

namespace Vocalyte.Cli.Components;

/// <summary>Turns a WAV file's 16-bit values back into the engine's -1..1 clip samples.</summary>
internal static class WavClip
{
    /// <summary>The file as a clip named after it without its ending.</summary>
    internal static AudioClip Read(string path)
    {
        var audio = SpeechInputs.ReadWav(path);
        var samples = new float[audio.Samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Half a step away from zero, so the sources' multiply-and-truncate gives back exactly
            // the file's 16-bit values and the component path hears what the wrapper path hears.
            // A NaN stays NaN here; the recognizer hears it as silence and counts it.
            var value = audio.Samples[i];
            samples[i] = (value + MathF.CopySign(0.5f, value)) / short.MaxValue;
        }

        return AudioClip.FromInterleaved(Path.GetFileNameWithoutExtension(path), samples, 1, audio.SampleRate);
    }
}
