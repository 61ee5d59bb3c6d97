/*
 * Turns path text into the vertex ring that StrokeShape.From hands to the triangulator. Flatten
 * walks the tokens with one shared index, which Read moves on by two for each point. The command
 * letter and the current point carry over between turns of the loop, so each segment starts where
 * the last one ended. Curves are sampled at even parameter steps, with Pieces choosing how many,
 * and unreadable commands or coordinates raise a FormatException.
 */
using System.Globalization;
using System.Numerics;

namespace Huayu.Engine.Writing;

/// <summary>
/// Reads a stroke outline written as an SVG path of absolute M, L, Q, C and Z commands (numbers separated by
/// spaces) into one closed polygon, curves cut into pieces of at most <see cref="PieceLength"/> units.
/// </summary>
public static class OutlinePath
{
    /// <summary>Fine enough that a character drawn a full screen high shows no corners on its curves.</summary>
    public const float PieceLength = 6f;

    public static List<Vector2> Flatten(string path)
    {
        var points = new List<Vector2>();
        string[] tokens = path.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        int i = 0;
        char command = ' ';
        var current = Vector2.Zero;
        while (i < tokens.Length)
        {
            // A token that is not a single letter leaves the last command in force, so "L 0 0 9 0"
            // draws two lines.
            if (tokens[i].Length == 1 && char.IsLetter(tokens[i][0]))
            {
                command = tokens[i][0];
                i++;
                // Z takes no coordinates and adds no point; looping at once rechecks the index,
                // which is past the end when Z is the last token.
                if (command == 'Z')
                    continue;
            }

            switch (command)
            {
                case 'M':
                case 'L':
                    current = Read(tokens, ref i);
                    Add(points, current);
                    break;
                case 'Q':
                    {
                        Vector2 control = Read(tokens, ref i), end = Read(tokens, ref i);
                        int pieces = Pieces(current, control, end);
                        // Starts at 1 because the curve's start is already in the list; the last
                        // step has t = 1 and lands on the end point.
                        for (int step = 1; step <= pieces; step++)
                        {
                            float t = (float)step / pieces, u = 1f - t;
                            Add(points, (u * u * current) + (2f * u * t * control) + (t * t * end));
                        }

                        current = end;
                        break;
                    }

                case 'C':
                    {
                        Vector2 first = Read(tokens, ref i), second = Read(tokens, ref i), end = Read(tokens, ref i);
                        int pieces = Pieces(current, first, second, end);
                        for (int step = 1; step <= pieces; step++)
                        {
                            float t = (float)step / pieces, u = 1f - t;
                            Add(points, (u * u * u * current) + (3f * u * u * t * first) + (3f * u * t * t * second) + (t * t * t * end));
                        }

                        current = end;
                        break;
                    }

                default:
                    throw new FormatException($"outline path: '{tokens[i]}' where a command (M, L, Q, C, Z) was expected");
            }
        }

        // The ring closes implicitly from last point to first, so a final point within 0.001 of
        // the start would be a duplicate corner.
        if (points.Count > 1 && Vector2.DistanceSquared(points[0], points[^1]) < 1e-6f)
            points.RemoveAt(points.Count - 1);
        if (points.Count < 3)
            throw new FormatException($"outline path encloses nothing ({points.Count} points)");
        return points;
    }

    /// <summary>
    /// The control polygon is never shorter than its curve, so its length gives a safe count:
    /// (0,0), (30,0), (30,30) measures 60 and yields 10 pieces. The minimum of 1 keeps the division
    /// by the count valid for a zero-length curve.
    /// </summary>
    private static int Pieces(params Vector2[] control)
    {
        float length = 0f;
        for (int i = 1; i < control.Length; i++)
            length += Vector2.Distance(control[i - 1], control[i]);
        return Math.Clamp((int)MathF.Ceiling(length / PieceLength), 1, 4096);
    }

    private static void Add(List<Vector2> points, Vector2 point)
    {
        if (points.Count == 0 || Vector2.DistanceSquared(points[^1], point) > 1e-6f)
            points.Add(point);
    }

    private static Vector2 Read(string[] tokens, ref int i)
    {
        if (i + 1 >= tokens.Length)
            throw new FormatException("outline path: a command lacks its coordinates");
        var point = new Vector2(Number(tokens[i]), Number(tokens[i + 1]));
        i += 2;
        return point;
    }

    /// <summary>
    /// The invariant culture keeps '.' the decimal point whatever the device's language.
    /// </summary>
    private static float Number(string token) =>
        float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : throw new FormatException($"outline path: '{token}' is not a number");
}
