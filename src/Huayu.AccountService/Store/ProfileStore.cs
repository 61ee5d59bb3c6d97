/*
 * Keeps one profile per account: Save writes it whole and Find reads it back, each on a connection
 * of its own.
 */
namespace Huayu.AccountService.Store;

public sealed class ProfileStore(AccountDatabase database)
{
    public void Save(Profile profile, DateTimeOffset now)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        // Insert and update are one statement, so a second save cannot fail on the primary key; it
        // overwrites the earlier fields and time.
        command.CommandText = """
            INSERT INTO profiles (account, school, uname, bdate, phone, updated_utc)
            VALUES (@account, @school, @uname, @bdate, @phone, @now)
            ON CONFLICT (account) DO UPDATE SET
                school = excluded.school, uname = excluded.uname, bdate = excluded.bdate,
                phone = excluded.phone, updated_utc = excluded.updated_utc
            """;
        command.Bind("@account", profile.Account);
        command.Bind("@school", profile.School);
        command.Bind("@uname", profile.Uname);
        command.Bind("@bdate", profile.Bdate);
        command.Bind("@phone", profile.Phone);
        command.Bind("@now", StoredTime.Format(now));
        command.ExecuteNonQuery();
    }

    public Profile? Find(string account)
    {
        using var connection = database.Open();
        using var command = connection.CreateCommand();
        // The column order must match the Profile arguments below: all five are strings, so a
        // swapped pair would still compile. An account without a saved profile gives null.
        command.CommandText = "SELECT account, school, uname, bdate, phone FROM profiles WHERE account = @account";
        command.Bind("@account", account);
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new Profile(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4))
            : null;
    }
}
