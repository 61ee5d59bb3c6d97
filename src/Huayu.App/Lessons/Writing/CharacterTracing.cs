using System.Numerics;
using Huayu.App.Course.Progress;
using Huayu.Engine.Writing;

namespace Huayu.App.Lessons.Writing;

/// <summary>
/// One pass at writing a character, stroke by stroke: each drawn stroke is checked against the next one; a
/// miss is a hint (the pupil is shown where the stroke goes); a second miss of the same stroke has it drawn
/// for the pupil, and the pass moves on.
/// </summary>
public sealed class CharacterTracing(CharacterShape shape)
{
    /// <summary>Misses of one stroke after which it is drawn for the pupil.</summary>
    public const int MissesBeforeShown = 2;

    private readonly int[] _misses = new int[shape.Strokes.Count];

    public CharacterShape Shape { get; } = shape;

    /// <summary>The stroke expected next, from 0.</summary>
    public int Next { get; private set; }

    public bool Done => Next >= Shape.Strokes.Count;

    /// <summary>Misses so far: each one flashed a hint.</summary>
    public int Hints { get; private set; }

    /// <summary>Strokes drawn for the pupil after two misses.</summary>
    public int Shown { get; private set; }

    public TracingStep Take(IReadOnlyList<Vector2> drawn)
    {
        if (Done)
            throw new InvalidOperationException("every stroke of the character is written");
        int stroke = Next;
        StrokeMiss miss = StrokeMatcher.Check(drawn, Shape, stroke);
        if (miss == StrokeMiss.None)
        {
            Next++;
            return new TracingStep(stroke, miss, ShownForPupil: false);
        }

        Hints++;
        _misses[stroke]++;
        bool shown = _misses[stroke] >= MissesBeforeShown;
        if (shown)
        {
            Shown++;
            Next++;
        }

        return new TracingStep(stroke, miss, shown);
    }

    /// <summary>Three stars without a hint, two with one or two, one with more.</summary>
    public static int StarsFor(int hints) => hints == 0 ? 3 : hints <= 2 ? 2 : 1;

    public static WritingOutcome OutcomeOf(int hints, int shown) =>
        shown > 0 ? WritingOutcome.Missed : hints > 0 ? WritingOutcome.Hinted : WritingOutcome.Right;
}

/// <summary>The verdict on one drawn stroke: which stroke it was checked as, why it missed, and whether that stroke is now drawn for the pupil.</summary>
public readonly record struct TracingStep(int Stroke, StrokeMiss Miss, bool ShownForPupil)
{
    public bool Accepted => Miss == StrokeMiss.None;
}
