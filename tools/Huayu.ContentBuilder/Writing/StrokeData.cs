using System.Globalization;
using System.Text;
using System.Text.Json;
using Huayu.Content.Writing;

namespace Huayu.ContentBuilder.Writing;

/// <summary>
/// One character's strokes in stroke order, turned from the package's box (1024 units, y pointing up, glyphs
/// between y = -124 and 900) into the package's drawing box (1024 units, y pointing down, 0 at the top).
/// </summary>
public static class StrokeData
{
    /// <summary>The package's top edge of the glyph box: y = 900 there becomes 0.</summary>
    public const float Top = 900f;

    private const string Commands = "MLQCZ";

    /// <summary>The strokes of a character file of the package, flipped; each outline is checked to be a path this app draws.</summary>
    public static StrokesFile Convert(string character, string json)
    {
        using var document = JsonDocument.Parse(json);
        var strokes = document.RootElement.GetProperty("strokes").EnumerateArray().Select(s => s.GetString() ?? "").ToList();
        var medians = document.RootElement.GetProperty("medians").EnumerateArray().ToList();
        if (strokes.Count == 0 || strokes.Count != medians.Count)
        {
            throw new InvalidDataException($"{character}: {strokes.Count} stroke outlines but {medians.Count} medians");
        }

        var result = new List<StrokesFile.Stroke>();
        for (int i = 0; i < strokes.Count; i++)
        {
            float[][] median = [.. medians[i].EnumerateArray().Select(p => new[] { p[0].GetSingle(), Top - p[1].GetSingle() })];
            if (median.Length < 2)
            {
                throw new InvalidDataException($"{character}: stroke {i + 1} has a median of {median.Length} point");
            }

            result.Add(new StrokesFile.Stroke(FlipPath(character, i, strokes[i]), median));
        }

        return new StrokesFile([.. result]);
    }

    /// <summary>The outline with every y flipped; only M, L, Q, C and Z with absolute coordinates are expected.</summary>
    public static string FlipPath(string character, int stroke, string path)
    {
        var output = new StringBuilder();
        string[] tokens = path.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int coordinate = 0;
        foreach (string token in tokens)
        {
            if (token.Length == 1 && char.IsLetter(token[0]))
            {
                if (!Commands.Contains(token[0], StringComparison.Ordinal) || coordinate % 2 != 0)
                {
                    throw new InvalidDataException($"{character}: stroke {stroke + 1}'s outline has '{token}' where this app reads only {Commands}");
                }

                output.Append(token).Append(' ');
                continue;
            }

            if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            {
                throw new InvalidDataException($"{character}: stroke {stroke + 1}'s outline has '{token}', not a number");
            }

            float written = coordinate % 2 == 1 ? Top - value : value;
            output.Append(written.ToString(CultureInfo.InvariantCulture)).Append(' ');
            coordinate++;
        }

        return output.ToString().TrimEnd();
    }
}
