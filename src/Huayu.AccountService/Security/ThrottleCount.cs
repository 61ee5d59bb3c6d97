namespace Huayu.AccountService.Security;

/// <summary>One key's failures as the throttle keeps them: how many, when the last was, and when its next turn is.</summary>
public sealed class ThrottleCount
{
    public int Failures { get; set; }

    public DateTimeOffset LastFailure { get; set; }

    public DateTimeOffset NextTurn { get; set; } = DateTimeOffset.MinValue;

    /// <summary>Forgets one failure for each <paramref name="every"/> that passed without another.</summary>
    public void Forgive(DateTimeOffset now, TimeSpan every)
    {
        if (Failures == 0 || every <= TimeSpan.Zero)
        {
            return;
        }

        var forgiven = (int)Math.Min(Failures, (now - LastFailure) / every);
        Failures -= forgiven;
        LastFailure += every * forgiven;
    }
}
