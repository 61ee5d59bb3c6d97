/*
 * Reads, seeds and updates rows of the accounts table, with a connection opened and disposed in
 * each call. Find turns a row into an AccountRecord, AddIfAbsent writes a row from a settings
 * entry, and SetStanding changes only the status, course flag and expiry. Status is stored by enum
 * name, flags as 0 or 1 and times as StoredTime text, so reads and writes must keep to the same
 * forms.
 */
using Huayu.AccountService.Security;

namespace Huayu.AccountService.Store;

public sealed class AccountStore(AccountDatabase database)
{
    public AccountRecord? Find(string account)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT account, phone, status, course_enabled, expires_utc, term_days, proof_salt, proof_hash, proof_iterations
            FROM accounts WHERE account = @account
            """;
        command.Bind("@account", account);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        // The ordinals follow the SELECT list, so moving a column there means renumbering here.
        return new AccountRecord(
            reader.GetString(0),
            reader.GetString(1),
            Enum.Parse<AccountStatus>(reader.GetString(2)),
            reader.GetInt64(3) != 0,
            reader.IsDBNull(4) ? null : StoredTime.Parse(reader.GetString(4)),
            reader.IsDBNull(5) ? null : reader.GetInt32(5),
            new PasswordProofHash((byte[])reader[6], (byte[])reader[7], reader.GetInt32(8)));
    }

    /// <summary>Adds the account unless one of that name exists already.</summary>
    public bool AddIfAbsent(DemoAccount demo)
    {
        // Spares hashing the password when the account exists. Two instances can both pass this
        // check; ON CONFLICT then keeps the first row.
        if (Find(demo.Account) is not null)
        {
            return false;
        }
        var hash = PasswordProofHash.Create(PasswordProof.FromPassword(demo.Password));
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO accounts
                (account, phone, status, course_enabled, expires_utc, term_days, proof_salt, proof_hash, proof_iterations)
            VALUES (@account, @phone, @status, @course, @expires, @term, @salt, @hash, @iterations)
            ON CONFLICT (account) DO NOTHING
            """;
        command.Bind("@account", demo.Account);
        command.Bind("@phone", demo.Phone);
        command.Bind("@status", demo.Status.ToString());
        command.Bind("@course", demo.CourseEnabled ? 1 : 0);
        command.Bind("@expires", demo.ExpiresUtc is { } e ? StoredTime.Format(e) : DBNull.Value);
        command.Bind("@term", demo.TermDays is { } t ? t : DBNull.Value);
        command.Bind("@salt", hash.Salt);
        command.Bind("@hash", hash.Hash);
        command.Bind("@iterations", hash.Iterations);
        // One row changed means this call inserted it; a conflict changes none and gives false.
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>An administrator's change of an account's standing.</summary>
    public void SetStanding(string account, AccountStatus status, bool courseEnabled, DateTimeOffset? expiresUtc)
    {
        // A null expiry clears expires_utc; if the account has term_days, its next recorded
        // sign-in then starts a new term. An unknown account changes no row and raises no error.
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            UPDATE accounts SET status = @status, course_enabled = @course, expires_utc = @expires
            WHERE account = @account
            """;
        command.Bind("@account", account);
        command.Bind("@status", status.ToString());
        command.Bind("@course", courseEnabled ? 1 : 0);
        command.Bind("@expires", expiresUtc is { } e ? StoredTime.Format(e) : DBNull.Value);
        command.ExecuteNonQuery();
    }
}
