using Huayu.Engine.Audio.Wav;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>A steady sine tone as a 16 kHz WAV file, for a microphone fed with --mic-wav.</summary>
internal static class ToneFile
{
    public static string Write(string path, double frequency, double seconds)
    {
        const int rate = 16000;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * (float)Math.Sin(2 * Math.PI * frequency * i / rate);
        WavWriter.Write(path, samples, rate);
        return path;
    }
}
