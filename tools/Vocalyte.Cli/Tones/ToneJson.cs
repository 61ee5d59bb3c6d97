using Vocalyte.Tones;

namespace Vocalyte.Cli.Tones;

/// <summary>{"file":…,"tone":N,"confidence":…,"times":[…],"semitones":[…]}</summary>
internal static class ToneJson
{
    internal static string Line(string file, ToneAnalysis analysis) => JsonLine.Write(writer =>
    {
        writer.WriteString("file", file);
        writer.WriteNumber("tone", (int)analysis.Tone);
        writer.WriteNumber("confidence", Math.Round(analysis.Confidence, 3));
        writer.WriteStartArray("times");
        foreach (var time in analysis.Contour.Times)
        {
            writer.WriteNumberValue(Math.Round(time, 2));
        }

        writer.WriteEndArray();
        writer.WriteStartArray("semitones");
        foreach (var semitone in analysis.Contour.Semitones)
        {
            writer.WriteNumberValue(Math.Round(semitone, 2));
        }

        writer.WriteEndArray();
    });
}
