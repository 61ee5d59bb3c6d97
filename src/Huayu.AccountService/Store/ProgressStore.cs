using Huayu.Sync;

namespace Huayu.AccountService.Store;

/// <summary>
/// Every progress event an account's devices pushed, once each: a resent event (same device and number) is
/// ignored. Each stored event gets a place in the service's order, which fetches page through.
/// </summary>
public sealed class ProgressStore(AccountDatabase database)
{
    /// <summary>Stores the events not stored before; returns how many were new.</summary>
    public int Add(string account, IReadOnlyList<ProgressEvent> events, DateTimeOffset now)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        using var command = connection.Command("""
            INSERT INTO progress_events (account, device, seq, body, received_utc)
            VALUES (@account, @device, @seq, @body, @now)
            ON CONFLICT (account, device, seq) DO NOTHING
            """, transaction);
        command.Bind("@account", account).Bind("@now", StoredTime.Format(now)).Bind("@device", "").Bind("@seq", 0L).Bind("@body", "");
        var added = 0;
        foreach (var e in events)
        {
            command.Parameters["@device"].Value = e.Device;
            command.Parameters["@seq"].Value = e.Seq;
            command.Parameters["@body"].Value = SyncJson.Write(e);
            added += command.ExecuteNonQuery();
        }
        transaction.Commit();
        return added;
    }

    /// <summary>Up to <paramref name="limit"/> of the account's events stored after <paramref name="after"/>, with their places.</summary>
    public IReadOnlyList<(long Place, ProgressEvent Event)> After(string account, long after, int limit)
    {
        using var connection = database.Open();
        using var command = connection.Command(
            "SELECT id, body FROM progress_events WHERE account = @account AND id > @after ORDER BY id LIMIT @limit")
            .Bind("@account", account).Bind("@after", after).Bind("@limit", limit);
        using var reader = command.ExecuteReader();
        var events = new List<(long, ProgressEvent)>();
        while (reader.Read())
        {
            // Only bodies this service wrote are stored, so each reads back.
            events.Add((reader.GetInt64(0), SyncJson.Read(reader.GetString(1))!));
        }
        return events;
    }
}
