using System.Data.Common;
using Huayu.AccountService.Security;

namespace Huayu.AccountService.Store;

/// <summary>
/// The throttle's counts in the shared database, so every instance behind a load balancer spaces out the same
/// failures: each change locks the rows of its keys for its transaction (row locks on PostgreSQL; SQLite takes its
/// write lock at the start). Idle rows are removed now and then.
/// </summary>
public sealed class StoredThrottleCounts(AccountDatabase database) : IThrottleCounts
{
    private const int PruneEvery = 1000;
    private int _changes;

    public T Change<T>(IReadOnlyList<ThrottleKey> keys, DateTimeOffset now, Func<IReadOnlyList<ThrottleCount>, T> change)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(change);
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        var names = keys.Select(Name).ToArray();
        // In a fixed order, so two attempts that share keys cannot lock each other out.
        foreach (var name in names.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            connection.Execute(transaction,
                "INSERT INTO throttle_counts (throttle_key, failures, last_failure_utc, next_turn_utc) VALUES (@key, 0, @never, @never) ON CONFLICT (throttle_key) DO NOTHING",
                ("@key", name), ("@never", StoredTime.Format(DateTimeOffset.MinValue)));
        }
        var counts = names.Select(name => Read(connection, transaction, name)).ToArray();
        var result = change(counts);
        for (var i = 0; i < names.Length; i++)
        {
            connection.Execute(transaction,
                "UPDATE throttle_counts SET failures = @failures, last_failure_utc = @last, next_turn_utc = @next WHERE throttle_key = @key",
                ("@key", names[i]), ("@failures", counts[i].Failures),
                ("@last", StoredTime.Format(counts[i].LastFailure)), ("@next", StoredTime.Format(counts[i].NextTurn)));
        }
        if (Interlocked.Increment(ref _changes) % PruneEvery == 0)
        {
            connection.Execute(transaction, "DELETE FROM throttle_counts WHERE failures = 0 AND next_turn_utc <= @now", ("@now", StoredTime.Format(now)));
        }
        transaction.Commit();
        return result;
    }

    private ThrottleCount Read(DbConnection connection, DbTransaction transaction, string name)
    {
        var lockRows = database.Kind == StoreKind.Postgres ? " FOR UPDATE" : "";
        using var command = connection.Command(
            "SELECT failures, last_failure_utc, next_turn_utc FROM throttle_counts WHERE throttle_key = @key" + lockRows, transaction)
            .Bind("@key", name);
        using var reader = command.ExecuteReader();
        reader.Read();
        return new ThrottleCount
        {
            Failures = reader.GetInt32(0),
            LastFailure = StoredTime.Parse(reader.GetString(1)),
            NextTurn = StoredTime.Parse(reader.GetString(2)),
        };
    }

    private static string Name(ThrottleKey key) => key.KeyKind switch
    {
        ThrottleKey.Kind.Account => "account:",
        ThrottleKey.Kind.CleanLane => "lane:",
        _ => "address:",
    } + key.Value;
}
