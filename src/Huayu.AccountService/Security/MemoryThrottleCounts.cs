namespace Huayu.AccountService.Security;

/// <summary>The counts of one service instance, in memory: what a single instance on its own SQLite file needs.</summary>
public sealed class MemoryThrottleCounts : IThrottleCounts
{
    // Past this many keys, idle ones are dropped, so guessing names cannot grow the table without end.
    private const int PruneAbove = 4096;

    private readonly Lock _gate = new();
    private readonly Dictionary<ThrottleKey, ThrottleCount> _counts = [];

    public T Change<T>(IReadOnlyList<ThrottleKey> keys, DateTimeOffset now, Func<IReadOnlyList<ThrottleCount>, T> change)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(change);
        lock (_gate)
        {
            if (_counts.Count > PruneAbove)
            {
                foreach (var (key, count) in _counts.ToList())
                {
                    if (count.Failures == 0 && count.NextTurn <= now)
                    {
                        _counts.Remove(key);
                    }
                }
            }

            return change(keys.Select(CountOf).ToArray());
        }
    }

    private ThrottleCount CountOf(ThrottleKey key)
    {
        if (!_counts.TryGetValue(key, out var count))
        {
            count = new ThrottleCount();
            _counts[key] = count;
        }

        return count;
    }
}
