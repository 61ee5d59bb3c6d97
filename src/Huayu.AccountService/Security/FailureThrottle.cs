namespace Huayu.AccountService.Security;

/// <summary>
/// Spaces out attempts per account and per address once they keep failing: each attempt takes the next
/// turn of all its keys, and a key's turns move apart as its failures grow (doubling up to a cap). An
/// attempt counts as a failure from the moment it takes its turn, so attempts sent all at once are spaced
/// as well as ones sent one by one. A success clears its account's count, so the owner who signs in ends
/// the slow-down of the account; an address's count only fades with time, so an attacker's own good
/// sign-ins cannot wipe it. The counts live where <see cref="IThrottleCounts"/> keeps them: in memory for one
/// instance, in the shared database when several instances answer for one store.
/// </summary>
public sealed class FailureThrottle(ThrottleSettings settings, TimeProvider clock, IThrottleCounts counts)
{
    /// <summary>A throttle of this instance alone, its counts in memory.</summary>
    public FailureThrottle(ThrottleSettings settings, TimeProvider clock)
        : this(settings, clock, new MemoryThrottleCounts())
    {
    }

    /// <summary>How long the attempt must wait for its turn, or null when that is beyond the longest wait (refuse it).</summary>
    public TimeSpan? TakeTurn(IReadOnlyList<ThrottleKey> keys)
    {
        var now = clock.GetUtcNow();
        return counts.Change(keys, now, states =>
        {
            foreach (var state in states)
            {
                state.Forgive(now, TimeSpan.FromSeconds(settings.ForgiveEverySeconds));
            }

            var start = states.Select(s => s.NextTurn).Append(now).Max();
            if (start - now > TimeSpan.FromSeconds(settings.MaxWaitSeconds))
            {
                return (TimeSpan?)null;
            }

            for (var i = 0; i < keys.Count; i++)
            {
                states[i].Failures++;
                states[i].LastFailure = now;
                states[i].NextTurn = start + Spacing(keys[i].KeyKind, states[i].Failures);
            }

            return start - now;
        });
    }

    /// <summary>The attempt did not fail: it gives back the failure it was counted as, and clears its account's count.</summary>
    public void Succeeded(IReadOnlyList<ThrottleKey> keys) =>
        counts.Change(keys, clock.GetUtcNow(), states =>
        {
            for (var i = 0; i < keys.Count; i++)
            {
                var state = states[i];
                state.Failures = keys[i].KeyKind == ThrottleKey.Kind.Account ? 0 : Math.Max(0, state.Failures - 1);
                if (state.Failures == 0)
                {
                    state.NextTurn = DateTimeOffset.MinValue;
                }
            }

            return 0;
        });

    private TimeSpan Spacing(ThrottleKey.Kind kind, int failures)
    {
        var beyond = failures - settings.FreeFailures;
        if (beyond <= 0)
        {
            return TimeSpan.Zero;
        }

        var cap = kind == ThrottleKey.Kind.Account ? settings.AccountSpacingCapSeconds : settings.AddressSpacingCapSeconds;
        return TimeSpan.FromSeconds(Math.Min(cap, settings.FirstSpacingSeconds * Math.Pow(2, Math.Min(beyond - 1, 30))));
    }
}
