using Huayu.Sync;
using Microsoft.Data.Sqlite;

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
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO progress_events (account, device, seq, body, received_utc)
            VALUES ($account, $device, $seq, $body, $now)
            ON CONFLICT (account, device, seq) DO NOTHING
            """;
        var accountParameter = command.Parameters.Add("$account", SqliteType.Text);
        var device = command.Parameters.Add("$device", SqliteType.Text);
        var seq = command.Parameters.Add("$seq", SqliteType.Integer);
        var body = command.Parameters.Add("$body", SqliteType.Text);
        command.Parameters.AddWithValue("$now", StoredTime.Format(now));
        accountParameter.Value = account;
        var added = 0;
        foreach (var e in events)
        {
            device.Value = e.Device;
            seq.Value = e.Seq;
            body.Value = SyncJson.Write(e);
            added += command.ExecuteNonQuery();
        }
        transaction.Commit();
        return added;
    }

    /// <summary>Up to <paramref name="limit"/> of the account's events stored after <paramref name="after"/>, with their places.</summary>
    public IReadOnlyList<(long Place, ProgressEvent Event)> After(string account, long after, int limit)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT id, body FROM progress_events WHERE account = $account AND id > $after ORDER BY id LIMIT $limit
            """;
        command.Parameters.AddWithValue("$account", account);
        command.Parameters.AddWithValue("$after", after);
        command.Parameters.AddWithValue("$limit", limit);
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
