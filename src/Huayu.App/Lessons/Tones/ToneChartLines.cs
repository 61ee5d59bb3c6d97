using System.Numerics;
using Huayu.Engine.Widgets;
using Vocalyte.Tones;

namespace Huayu.App.Lessons.Tones;

/// <summary>
/// The teacher's and the pupil's curves on a <see cref="LineChart"/>, both in the pupil's own range: time runs
/// across (each curve over its own voiced part), pitch up in semitones from the centre of the pupil's range.
/// </summary>
public sealed class ToneChartLines
{
    // Room above and below the pupil's range, in semitones.
    private const float Margin = 1.5f;

    private readonly ChartLine _teacher = new() { thickness = 12f };
    private readonly ChartLine _pupil = new() { thickness = 12f };

    public ToneChartLines(LineChart? chart, WidgetColor teacherColor, WidgetColor pupilColor)
    {
        Chart = chart;
        _teacher.color = teacherColor;
        _pupil.color = pupilColor;
        chart?.Lines.Add(_teacher);
        chart?.Lines.Add(_pupil);
    }

    public LineChart? Chart { get; }

    public IReadOnlyList<Vector2> Teacher => _teacher.points;

    public void Clear()
    {
        _teacher.points.Clear();
        _pupil.points.Clear();
    }

    /// <summary>Fits the chart's height to the pupil's range (the teacher's until the pupil's is known).</summary>
    public void Scale(SpeakerRange? pupilRange, SpeakerRange? teacherRange)
    {
        if (Chart is null)
        {
            return;
        }

        var span = pupilRange?.SpanSemitones ?? teacherRange?.SpanSemitones ?? SpeakerRange.MinSpanSemitones;
        var half = (float)(span / 2) + Margin;
        Chart.YRange = new Vector2(-half, half);
        Chart.XRange = new Vector2(0f, 1f);
    }

    /// <summary>The teacher's curve, placed where it lies in the teacher's range, in the pupil's range.</summary>
    public void DrawTeacher(ToneContour contour, SpeakerRange? teacherRange, SpeakerRange? pupilRange)
    {
        _teacher.points.Clear();
        if (contour.IsEmpty)
        {
            return;
        }

        var scale = pupilRange is not null && teacherRange is not null ? pupilRange.SpanSemitones / teacherRange.SpanSemitones : 1;
        var start = contour.Times[0];
        var duration = contour.DurationSeconds;
        for (var i = 0; i < contour.Times.Length; i++)
        {
            _teacher.points.Add(new Vector2((float)((contour.Times[i] - start) / duration), (float)(contour.Semitones[i] * scale)));
        }
    }

    /// <summary>The pupil's curve: times from the voice's start over <paramref name="duration"/>, semitones moved by <paramref name="shift"/>.</summary>
    public void DrawPupil(double[] times, double[] semitones, double shift, double duration)
    {
        _pupil.points.Clear();
        for (var i = 0; i < times.Length; i++)
        {
            _pupil.points.Add(new Vector2((float)Math.Min(1, times[i] / duration), (float)(semitones[i] + shift)));
        }
    }

    public void ClearPupil() => _pupil.points.Clear();
}
