using System.Numerics;
using Huayu.Engine.Widgets;
using Vocalyte.Tones;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>
/// The pupil's tone curve of each syllable on a <see cref="LineChart"/>, side by side in the order spoken: over each,
/// in grey, the shape of the tone the syllable is said with; the pupil's curve green when the tone was heard as that
/// one (or is not held against them), orange when it is one to practise. Pitch runs up in semitones from the centre
/// of the pupil's range.
/// </summary>
public sealed class ToneCurves(LineChart? chart)
{
    private const float Half = 7f;
    private static readonly WidgetColor Shape = WidgetColor.FromBytes(0xCF, 0xD8, 0xDC);
    private static readonly WidgetColor Heard = WidgetColor.FromBytes(0x43, 0xA0, 0x47);
    private static readonly WidgetColor Practise = WidgetColor.FromBytes(0xFB, 0x8C, 0x00);

    public void Clear() => chart?.Lines.Clear();

    public void Draw(WordCheckResult result)
    {
        if (chart is null)
            return;
        chart.Lines.Clear();
        var count = Math.Max(result.ExpectedTones.Count, result.Tones.Count);
        chart.XRange = new Vector2(0f, Math.Max(count, 1));
        chart.YRange = new Vector2(-Half, Half);
        chart.GridColumns = Math.Max(count, 1);
        for (var i = 0; i < count; i++)
        {
            if (i < result.ExpectedTones.Count)
                chart.Lines.Add(Line(ShapeOf(result.ExpectedTones[i]), i, Shape, 14f));
            if (i < result.Tones.Count && !result.Tones[i].Contour.IsEmpty)
                chart.Lines.Add(Line(Pupil(result.Tones[i].Contour), i, result.TonesToPractise.Contains(i) ? Practise : Heard, 9f));
        }
    }

    private static ChartLine Line(IEnumerable<Vector2> unitPoints, int slot, WidgetColor color, float thickness)
    {
        var line = new ChartLine { color = color, thickness = thickness };
        // Each syllable keeps a tenth of its slot free on either side.
        line.points.AddRange(unitPoints.Select(p => new Vector2(slot + 0.1f + (0.8f * p.X), p.Y)));
        return line;
    }

    private static IEnumerable<Vector2> Pupil(ToneContour contour)
    {
        var start = contour.Times[0];
        var length = Math.Max(contour.DurationSeconds, 1e-3);
        for (var i = 0; i < contour.Times.Length; i++)
            yield return new Vector2((float)((contour.Times[i] - start) / length), (float)contour.Semitones[i]);
    }

    // The tone's usual shape in a speaker's range, in semitones from its centre.
    private static Vector2[] ShapeOf(MandarinTone tone) => tone switch
    {
        MandarinTone.First => [new(0f, 4f), new(1f, 4f)],
        MandarinTone.Second => [new(0f, -1f), new(1f, 4f)],
        MandarinTone.Third => [new(0f, -2f), new(0.6f, -5f), new(1f, 0f)],
        MandarinTone.Fourth => [new(0f, 5f), new(1f, -4f)],
        _ => [new(0.3f, -1f), new(0.7f, -2f)],
    };
}
