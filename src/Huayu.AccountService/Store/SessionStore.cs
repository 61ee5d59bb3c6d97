using Huayu.AccountService.Security;

namespace Huayu.AccountService.Store;

/// <summary>
/// Device sign-ins: one per device, one active device per account, a few remembered per account. A device
/// identifier answers the token check, so only its digest is stored, like the tokens'.
/// </summary>
public sealed class SessionStore(AccountDatabase database)
{
    /// <summary>Sign-ins kept per account, newest first; older ones are forgotten, so one account cannot fill the store.</summary>
    public const int MaxDevicesPerAccount = 8;

    /// <summary>Signs the device in, starts a pending term and supersedes the account's other devices.</summary>
    public void RecordSignIn(AccountRecord account, string deviceId, string tokenDigest, DateTimeOffset now)
    {
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        if (account.TermDays is { } days && account.ExpiresUtc is null)
        {
            connection.Execute(transaction,
                "UPDATE accounts SET expires_utc = @expires WHERE account = @account AND expires_utc IS NULL",
                ("@account", account.Account), ("@expires", StoredTime.Format(now.AddDays(days))));
        }
        connection.Execute(transaction,
            "UPDATE device_sessions SET state = @superseded WHERE account = @account AND device_digest <> @device AND state = @active",
            ("@account", account.Account), ("@device", DeviceDigest.Of(deviceId)),
            ("@superseded", nameof(SessionState.Superseded)), ("@active", nameof(SessionState.Active)));
        connection.Execute(transaction,
            """
            INSERT INTO device_sessions (device_digest, account, token_digest, state, signed_in_utc)
            VALUES (@device, @account, @digest, @active, @now)
            ON CONFLICT (device_digest) DO UPDATE SET
                account = excluded.account, token_digest = excluded.token_digest,
                state = excluded.state, signed_in_utc = excluded.signed_in_utc
            """,
            ("@device", DeviceDigest.Of(deviceId)), ("@account", account.Account), ("@digest", tokenDigest),
            ("@active", nameof(SessionState.Active)), ("@now", StoredTime.Format(now)));
        connection.Execute(transaction,
            """
            DELETE FROM device_sessions WHERE account = @account AND device_digest NOT IN (
                SELECT device_digest FROM device_sessions WHERE account = @account
                ORDER BY device_digest = @device DESC, signed_in_utc DESC LIMIT @keep)
            """,
            ("@account", account.Account), ("@device", DeviceDigest.Of(deviceId)), ("@keep", MaxDevicesPerAccount));
        transaction.Commit();
    }

    public DeviceSession? FindByDevice(string deviceId)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT device_digest, account, state, signed_in_utc FROM device_sessions WHERE device_digest = @device";
        command.Bind("@device", DeviceDigest.Of(deviceId));
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new DeviceSession(reader.GetString(0), reader.GetString(1), Enum.Parse<SessionState>(reader.GetString(2)), StoredTime.Parse(reader.GetString(3)))
            : null;
    }

    public void ReplaceToken(string deviceId, string tokenDigest)
    {
        using var connection = database.Open();
        connection.Execute(null, "UPDATE device_sessions SET token_digest = @digest WHERE device_digest = @device",
            ("@device", DeviceDigest.Of(deviceId)), ("@digest", tokenDigest));
    }

    /// <summary>True when the token belongs to an active sign-in of the account.</summary>
    public bool IsActive(string account, string tokenDigest)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM device_sessions WHERE account = @account AND token_digest = @digest AND state = @active";
        command.Bind("@account", account);
        command.Bind("@digest", tokenDigest);
        command.Bind("@active", nameof(SessionState.Active));
        return command.ExecuteScalar() is not null;
    }

    /// <summary>Ends the active sign-in that the token belongs to; false when there is none.</summary>
    public bool SignOut(string account, string tokenDigest)
    {
        using var connection = database.Open();
        return connection.Execute(null,
            "UPDATE device_sessions SET state = @out WHERE account = @account AND token_digest = @digest AND state = @active",
            ("@account", account), ("@digest", tokenDigest),
            ("@out", nameof(SessionState.SignedOut)), ("@active", nameof(SessionState.Active))) == 1;
    }
}
