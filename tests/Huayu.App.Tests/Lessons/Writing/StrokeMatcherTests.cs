/*
 * Checks how StrokeMatcher judges a drawn line against the expected stroke, and how
 * CharacterTracing turns those verdicts into hints, shown strokes, stars and an outcome. No host
 * is needed: characters are built from medians, and the pupil's lines are made from the same
 * medians by helpers that distort them in one chosen way. Head and Across sample through
 * StrokeMatcher.Resample, so a change there alters the test lines as well as the judging.
 */
using System.Numerics;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Writing;
using Huayu.Engine.Writing;

namespace Huayu.App.Tests.Lessons.Writing;

public sealed class StrokeMatcherTests
{
    // 人 as the package holds it (1024-unit box, y down): the left-falling stroke, then the right-falling one.
    private static readonly Vector2[] Pie = Points(483, 164, 508, 198, 511, 222, 473, 348, 408, 484, 328, 597, 271, 656, 144, 761, 72, 805);
    private static readonly Vector2[] Na = Points(474, 423, 477, 441, 490, 461, 571, 567, 691, 700, 753, 755, 798, 781, 986, 810);
    private static readonly CharacterShape Ren = Character("人", Pie, Na);

    // 二: a short stroke above a long one, both left to right.
    private static readonly CharacterShape Er = Character("二", Points(300, 300, 720, 300), Points(150, 700, 880, 700));

    /// <summary>
    /// The text only names the case in a failure message. The cases lie on both sides of the
    /// limits: a shift of (60, 40), about 72 units, passes, while 260 does not. That larger shift
    /// moves the end just as far, so its verdict also fixes that the start is reported before the
    /// end.
    /// </summary>
    public static TheoryData<string, Vector2[], StrokeMiss> FirstStrokeOfRen => new()
    {
        { "the median itself", Pie, StrokeMiss.None },
        { "the median drawn from its far end", [.. Pie.Reverse()], StrokeMiss.Backwards },
        { "shifted a little, as a child's hand does", Shift(Pie, 60, 40), StrokeMiss.None },
        { "shifted by a quarter of the box", Shift(Pie, 260, 0), StrokeMiss.StartTooFar },
        { "a quarter of the way only", Head(Pie, 0.25f), StrokeMiss.TooShort },
        { "a tap", [new(483, 164), new(485, 165)], StrokeMiss.TooShort },
        { "stopping short of the end", Head(Pie, 0.6f), StrokeMiss.EndTooFar },
        { "the second stroke instead of the first", Na, StrokeMiss.OtherStroke },
        { "shaky but right", Shaky(Pie, 35f), StrokeMiss.None },
        { "from the right start to the right end, bulging far out", Bulge(Pie, 260f), StrokeMiss.ShapeTooFar },
    };

    [Theory]
    [MemberData(nameof(FirstStrokeOfRen))]
    public void A_drawn_stroke_is_judged_by_direction_ends_shape_and_order(string drawn, Vector2[] line, StrokeMiss expected)
    {
        Assert.True(StrokeMatcher.Check(line, Ren, 0) == expected, $"{drawn}: {StrokeMatcher.Check(line, Ren, 0)}, not {expected}");
    }

    [Fact]
    public void The_second_stroke_is_right_once_the_first_is_written()
    {
        // The last argument is the zero-based index of the stroke expected next, so the line is
        // judged against Na, not Pie.
        Assert.Equal(StrokeMiss.None, StrokeMatcher.Check(Shaky(Na, 30f), Ren, 1));
        Assert.Equal(StrokeMiss.Backwards, StrokeMatcher.Check([.. Na.Reverse()], Ren, 1));
    }

    [Fact]
    public void Writing_a_later_stroke_first_breaks_the_order()
    {
        // The long stroke starts about 427 units from where the short one does, yet the verdict
        // must name the wrong order, not the distant start, because the line fits a later stroke.
        Assert.Equal(StrokeMiss.OtherStroke, StrokeMatcher.Check(Er.Strokes[1].Median, Er, 0));
        Assert.Equal(StrokeMiss.None, StrokeMatcher.Check(Er.Strokes[0].Median, Er, 0));
        // Once the top is written, the long stroke is simply the next one.
        Assert.Equal(StrokeMiss.None, StrokeMatcher.Check(Er.Strokes[1].Median, Er, 1));
    }

    [Fact]
    public void Two_misses_of_one_stroke_have_it_drawn_for_the_pupil_and_the_pass_goes_on()
    {
        var tracing = new CharacterTracing(Ren);

        var first = tracing.Take([.. Pie.Reverse()]);
        // The second miss of stroke 0 has it drawn for the pupil and moves on to stroke 1, so the
        // same line that is wrong here is accepted in the next call. Both misses count as hints,
        // giving 2 hints and 1 shown stroke.
        var second = tracing.Take(Na);
        var third = tracing.Take(Na);

        Assert.Equal((0, StrokeMiss.Backwards, false), (first.Stroke, first.Miss, first.ShownForPupil));
        Assert.Equal((0, StrokeMiss.OtherStroke, true), (second.Stroke, second.Miss, second.ShownForPupil));
        Assert.Equal((1, true), (third.Stroke, third.Accepted));
        Assert.True(tracing.Done);
        Assert.Equal((2, 1), (tracing.Hints, tracing.Shown));
        Assert.Equal(WritingOutcome.Missed, CharacterTracing.OutcomeOf(tracing.Hints, tracing.Shown));
    }

    /// <summary>
    /// One or two hints both leave two stars and a third leaves one. The outcome is decided
    /// separately: a single shown stroke makes it Missed, however many stars remain.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, WritingOutcome.Right)]
    [InlineData(1, 0, 2, WritingOutcome.Hinted)]
    [InlineData(2, 0, 2, WritingOutcome.Hinted)]
    [InlineData(3, 1, 1, WritingOutcome.Missed)]
    public void Stars_count_the_hints_and_a_shown_stroke_marks_the_character_missed(int hints, int shown, int stars, WritingOutcome outcome)
    {
        Assert.Equal((stars, outcome), (CharacterTracing.StarsFor(hints), CharacterTracing.OutcomeOf(hints, shown)));
    }

    private static CharacterShape Character(string character, params Vector2[][] medians) =>
        new(character, [.. medians.Select(m => new StrokeShape([], m))]);

    /// <summary>
    /// Reads the numbers as x, y pairs; a trailing number without a partner would be dropped by the
    /// integer division.
    /// </summary>
    private static Vector2[] Points(params float[] xy) => [.. Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[(2 * i) + 1]))];

    private static Vector2[] Shift(Vector2[] line, float dx, float dy) => [.. line.Select(p => p + new Vector2(dx, dy))];

    /// <summary>
    /// Keeps the samples up to the given share of the line, end included, and at least two so that
    /// the result is still a line. A share of 1 keeps them all.
    /// </summary>
    private static Vector2[] Head(Vector2[] line, float share)
    {
        var samples = StrokeMatcher.Resample(line);
        return samples[..Math.Max(2, (int)MathF.Round(share * (samples.Length - 1)) + 1)];
    }

    // A hand that trembles across the line, five times over its length.
    private static Vector2[] Shaky(Vector2[] line, float amplitude) => Across(line, i => amplitude * MathF.Sin(i * 5f * 2f * MathF.PI / 59f));

    /// <summary>
    /// Half a sine wave: the offset is 0 at both ends and deepest halfway, so start and end stay
    /// right and only the shape is wrong.
    /// </summary>
    private static Vector2[] Bulge(Vector2[] line, float depth) => Across(line, i => depth * MathF.Sin(i * MathF.PI / 59f));

    /// <summary>
    /// Walks the line in 60 even steps and pushes each point sideways by offset(i), with i running
    /// from 0 to 59.
    /// </summary>
    private static Vector2[] Across(Vector2[] line, Func<int, float> offset)
    {
        var points = new List<Vector2>();
        var dense = Enumerable.Range(0, 60).Select(i => i / 59f).ToArray();
        var samples = StrokeMatcher.Resample(line);
        for (var i = 0; i < dense.Length; i++)
        {
            var at = dense[i] * (samples.Length - 1);
            // The last step falls exactly on the last sample, which has no successor; the cap uses
            // the final segment there with a fraction of 1.
            var k = Math.Min((int)at, samples.Length - 2);
            var point = Vector2.Lerp(samples[k], samples[k + 1], at - k);
            // Neighbouring samples must differ, since normalizing a zero vector gives NaN.
            var along = Vector2.Normalize(samples[k + 1] - samples[k]);
            // (-Y, X) is the direction turned by a quarter: with y pointing down, a positive
            // offset on a stroke going right moves the point down.
            points.Add(point + (new Vector2(-along.Y, along.X) * offset(i)));
        }

        return [.. points];
    }
}
