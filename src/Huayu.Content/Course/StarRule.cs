namespace Huayu.Content.Course;

/// <summary>
/// What earns a lesson's stars (0 to 3): nothing yet, finishing it (the stars its scene gives), or its score:
/// three stars from the <see cref="Three"/> share right, two from <see cref="Two"/>, one for finishing.
/// </summary>
public sealed record StarRule(StarEarning By, double Two = 0.6, double Three = 0.9)
{
    /// <summary>The score rule with its usual shares, for a score outside the course's lessons.</summary>
    public static StarRule Score { get; } = new(StarEarning.Score);

    public int StarsFor(int right, int total)
    {
        if (total <= 0)
            return 1;
        var share = (double)Math.Clamp(right, 0, total) / total;
        return share >= Three ? 3 : share >= Two ? 2 : 1;
    }

    internal string? Problem() =>
        By == StarEarning.Score && !(Two > 0 && Two <= Three && Three <= 1) ? $"score shares {Two} and {Three} are not 0 < two <= three <= 1" : null;
}
