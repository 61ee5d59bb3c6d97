namespace Huayu.AccountService.Security;

/// <summary>
/// Spaces out attempts per account and per address once they keep failing: each attempt takes the next
/// turn of all its keys, and a key's turns move apart as its failures grow (doubling up to a cap). An
/// attempt counts as a failure from the moment it takes its turn, so attempts sent all at once are spaced
/// as well as ones sent one by one. A success clears its account's count, so the owner who signs in ends
/// the slow-down of the account; an address's count only fades with time, so an attacker's own good
/// sign-ins cannot wipe it. The counts live where <see cref="IThrottleCounts"/> keeps them: in memory for one
/// instance, in the shared database when several instances answer for one store.
/// An attack from many addresses fills its account's turns; an attempt from a clean address (no failure nor lane
/// try of its own for <see cref="ThrottleSettings.CleanLaneQuietSeconds"/>) then takes a turn of the account's clean
/// lane instead, at most <see cref="ThrottleSettings.CleanLaneSeconds"/> away, so the owner on a new device still
/// gets in within that time. An address meets the lane once per quiet time, whether it gets a turn or not, and the
/// lane gives one turn per <see cref="ThrottleSettings.CleanLaneSeconds"/>: it adds at most that many guesses to
/// the account's, however many addresses attack.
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
        ThrottleKey[] withLane = [.. keys, .. keys.Where(k => k.KeyKind == ThrottleKey.Kind.Account).Select(k => ThrottleKey.CleanLaneOf(k.Value))];
        return counts.Change(withLane, now, states =>
        {
            foreach (var state in states)
            {
                state.Forgive(now, TimeSpan.FromSeconds(settings.ForgiveEverySeconds));
            }

            var own = states.Take(keys.Count).ToList();
            var start = own.Select(s => s.NextTurn).Append(now).Max();
            var laneSpacing = TimeSpan.FromSeconds(settings.CleanLaneSeconds);
            var laneWait = TimeSpan.FromSeconds(Math.Min(settings.CleanLaneSeconds, settings.MaxWaitSeconds));
            var addresses = Enumerable.Range(0, keys.Count).Where(i => keys[i].KeyKind == ThrottleKey.Kind.Address).Select(i => own[i]).ToList();
            var quiet = TimeSpan.FromSeconds(settings.CleanLaneQuietSeconds);
            var clean = states.Count > keys.Count && addresses.All(a => a.Failures == 0 && now - a.LastFailure >= quiet);
            if (clean && start - now > laneWait)
            {
                var lane = states[^1];
                var laneStart = new[] { lane.NextTurn, now }.Max();
                if (laneStart - now > laneWait)
                {
                    // One try at the lane per address and quiet time, taken or not: many addresses cannot crowd it.
                    addresses.ForEach(a => a.LastFailure = now);
                    return (TimeSpan?)null;
                }

                lane.NextTurn = laneStart + laneSpacing;
                Count(keys, own, now, null);
                return laneStart - now;
            }

            if (start - now > TimeSpan.FromSeconds(settings.MaxWaitSeconds))
            {
                return null;
            }

            Count(keys, own, now, start);
            return start - now;
        });
    }

    // Every attempt counts as a failure of its keys until it succeeds. One that took its keys' common turn moves
    // their next turns on from it; one that took the clean lane leaves its account's turns to the others.
    private void Count(IReadOnlyList<ThrottleKey> keys, List<ThrottleCount> states, DateTimeOffset now, DateTimeOffset? start)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            states[i].Failures++;
            states[i].LastFailure = now;
            if (start is { } common)
            {
                states[i].NextTurn = common + Spacing(keys[i].KeyKind, states[i].Failures);
            }
            else if (keys[i].KeyKind != ThrottleKey.Kind.Account)
            {
                states[i].NextTurn = new[] { states[i].NextTurn, now }.Max() + Spacing(keys[i].KeyKind, states[i].Failures);
            }
        }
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
