/*
 * Turns tone analyses into single JSON lines, with one shape for a syllable and another for a
 * word. Both go through the same contour writer, so times and semitones look alike in either.
 * Values are rounded to keep lines short: confidences to three decimals, contour values to two.
 */
using System.Text.Json;
using Vocalyte.Tones;

namespace Vocalyte.Cli.Tones;

/// <summary>
/// {"file":…,"tone":N,"confidence":…,"times":[…],"semitones":[…]} for a syllable; for a word "tones" and
/// "confidences" hold one entry per syllable found, and the times and semitones run through all of them.
/// </summary>
internal static class ToneJson
{
    internal static string Line(string file, ToneAnalysis analysis) => JsonLine.Write(writer =>
    {
        writer.WriteString("file", file);
        writer.WriteNumber("tone", (int)analysis.Tone);
        writer.WriteNumber("confidence", Math.Round(analysis.Confidence, 3));
        // Wrapped as a one-element array to share the word's contour code.
        Contour(writer, [analysis]);
    });

    /// <summary>
    /// With no syllables found, the four arrays are still written, only empty.
    /// </summary>
    internal static string WordLine(string file, ToneAnalysis[] syllables) => JsonLine.Write(writer =>
    {
        writer.WriteString("file", file);
        writer.WriteStartArray("tones");
        foreach (var syllable in syllables)
        {
            writer.WriteNumberValue((int)syllable.Tone);
        }

        writer.WriteEndArray();
        writer.WriteStartArray("confidences");
        foreach (var syllable in syllables)
        {
            writer.WriteNumberValue(Math.Round(syllable.Confidence, 3));
        }

        writer.WriteEndArray();
        Contour(writer, syllables);
    });

    /// <summary>
    /// Flattens the contours in syllable order into two separate arrays; a reader matches a time to
    /// its semitone by index, so both loops must walk the syllables alike.
    /// </summary>
    private static void Contour(Utf8JsonWriter writer, ToneAnalysis[] syllables)
    {
        writer.WriteStartArray("times");
        foreach (var time in syllables.SelectMany(s => s.Contour.Times))
        {
            writer.WriteNumberValue(Math.Round(time, 2));
        }

        writer.WriteEndArray();
        writer.WriteStartArray("semitones");
        foreach (var semitone in syllables.SelectMany(s => s.Contour.Semitones))
        {
            writer.WriteNumberValue(Math.Round(semitone, 2));
        }

        writer.WriteEndArray();
    }
}
