using Vocalyte.TestModel;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>WAV files of tone words for the microphone, timed against the frames of a run at 60 per second.</summary>
internal static class SpokenAudio
{
    /// <summary>Writes silence for <paramref name="leadSeconds"/> (rounded up to whole gaps), then the tokens.</summary>
    public static string Write(string path, double leadSeconds, string tokens)
    {
        var gaps = (int)Math.Ceiling(leadSeconds / ToneAudio.GapSeconds);
        var lead = string.Join(' ', Enumerable.Repeat(ToneAudio.Gap, gaps));
        ToneAudio.WriteWav(path, lead + " " + tokens);
        return path;
    }
}
