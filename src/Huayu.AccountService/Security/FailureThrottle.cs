namespace Huayu.AccountService.Security;

/// <summary>
/// Spaces out attempts per account and per address once they keep failing: each attempt takes the next
/// turn of all its keys, and a key's turns move apart as its failures grow (doubling up to a cap). An
/// attempt counts as a failure from the moment it takes its turn, so attempts sent all at once are spaced
/// as well as ones sent one by one. A success clears its account's count, so the owner who signs in ends
/// the slow-down of the account; an address's count only fades with time, so an attacker's own good
/// sign-ins cannot wipe it.
/// </summary>
public sealed class FailureThrottle(ThrottleSettings settings, TimeProvider clock)
{
    // Past this many keys, idle ones are dropped, so guessing names cannot grow the table without end.
    private const int PruneAbove = 4096;

    private readonly Lock _gate = new();
    private readonly Dictionary<ThrottleKey, KeyState> _keys = [];

    /// <summary>How long the attempt must wait for its turn, or null when that is beyond the longest wait (refuse it).</summary>
    public TimeSpan? TakeTurn(IReadOnlyList<ThrottleKey> keys)
    {
        var now = clock.GetUtcNow();
        lock (_gate)
        {
            if (_keys.Count > PruneAbove)
            {
                Prune(now);
            }

            var states = keys.Select(key => (Key: key, State: StateOf(key, now))).ToList();
            var start = states.Select(s => s.State.NextTurn).Append(now).Max();
            if (start - now > TimeSpan.FromSeconds(settings.MaxWaitSeconds))
            {
                return null;
            }

            foreach (var (key, state) in states)
            {
                state.Failures++;
                state.LastFailure = now;
                state.NextTurn = start + Spacing(key.KeyKind, state.Failures);
            }

            return start - now;
        }
    }

    /// <summary>The attempt did not fail: it gives back the failure it was counted as, and clears its account's count.</summary>
    public void Succeeded(IReadOnlyList<ThrottleKey> keys)
    {
        lock (_gate)
        {
            foreach (var key in keys)
            {
                if (!_keys.TryGetValue(key, out var state))
                {
                    continue;
                }

                state.Failures = key.KeyKind == ThrottleKey.Kind.Account ? 0 : Math.Max(0, state.Failures - 1);
                if (state.Failures == 0)
                {
                    state.NextTurn = DateTimeOffset.MinValue;
                }
            }
        }
    }

    private KeyState StateOf(ThrottleKey key, DateTimeOffset now)
    {
        if (!_keys.TryGetValue(key, out var state))
        {
            state = new KeyState();
            _keys[key] = state;
        }

        state.Forgive(now, TimeSpan.FromSeconds(settings.ForgiveEverySeconds));
        return state;
    }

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

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, state) in _keys.ToList())
        {
            state.Forgive(now, TimeSpan.FromSeconds(settings.ForgiveEverySeconds));
            if (state.Failures == 0 && state.NextTurn <= now)
            {
                _keys.Remove(key);
            }
        }
    }

    private sealed class KeyState
    {
        public int Failures { get; set; }

        public DateTimeOffset LastFailure { get; set; }

        public DateTimeOffset NextTurn { get; set; } = DateTimeOffset.MinValue;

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
}
