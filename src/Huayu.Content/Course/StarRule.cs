using System.Text.Json.Serialization;

namespace Huayu.Content.Course;

/// <summary>
/// What earns a lesson's stars (0 to 3): nothing yet, finishing it (the stars its scene gives), its score (three
/// stars from the <see cref="Three"/> share right, two from <see cref="Two"/>, one for finishing), or a count of
/// things done (tones tried, cards heard: one star at a third of <see cref="Goal"/>, two at two thirds, three at
/// the goal; without a goal, the scene's own number, such as every card).
/// </summary>
public sealed record StarRule(
    StarEarning By,
    double Two = 0.6,
    double Three = 0.9,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int Goal = 0)
{
    /// <summary>The score rule with its usual shares, for a score outside the course's lessons.</summary>
    public static StarRule Score { get; } = new(StarEarning.Score);

    /// <summary>Whether a pupil can earn stars in the lesson at all.</summary>
    [JsonIgnore]
    public bool Earnable => By != StarEarning.None;

    public int StarsFor(int right, int total)
    {
        if (total <= 0)
            return 1;
        var share = (double)Math.Clamp(right, 0, total) / total;
        return share >= Three ? 3 : share >= Two ? 2 : 1;
    }

    /// <summary>The goal of a count: the course's own, or the scene's when the course gives none.</summary>
    public int GoalOr(int sceneGoal) => Goal > 0 ? Goal : Math.Max(sceneGoal, 1);

    /// <summary>The stars <paramref name="done"/> things earn towards <paramref name="goal"/>.</summary>
    public static int StarsForCount(int done, int goal)
    {
        goal = Math.Max(goal, 1);
        done = Math.Clamp(done, 0, goal);
        return done >= goal ? 3 : done * 3 >= goal * 2 ? 2 : done * 3 >= goal ? 1 : 0;
    }

    /// <summary>How many things done earn <paramref name="stars"/> stars towards <paramref name="goal"/>.</summary>
    public static int CountFor(int stars, int goal)
    {
        goal = Math.Max(goal, 1);
        return stars switch { <= 0 => 0, 1 => (goal + 2) / 3, 2 => ((goal * 2) + 2) / 3, _ => goal };
    }

    internal string? Problem() =>
        By == StarEarning.Score && !(Two > 0 && Two <= Three && Three <= 1) ? $"score shares {Two} and {Three} are not 0 < two <= three <= 1"
        : Goal < 0 ? $"the goal {Goal} is negative"
        : null;
}
