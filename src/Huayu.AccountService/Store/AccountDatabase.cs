using Microsoft.Data.Sqlite;

namespace Huayu.AccountService.Store;

/// <summary>The SQLite file that holds accounts, device sign-ins, profiles and progress events.</summary>
public sealed class AccountDatabase
{
    private readonly string _connectionString;

    public AccountDatabase(string path)
    {
        // SQLite gives its journal files the store's own mode, so setting it first covers them too.
        OwnerOnly.Files(path, "-wal", "-shm");
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            DefaultTimeout = 10,
        }.ToString();
        EnsureSchema();
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private void EnsureSchema()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS accounts (
                account TEXT PRIMARY KEY,
                phone TEXT NOT NULL,
                status TEXT NOT NULL,
                course_enabled INTEGER NOT NULL,
                expires_utc TEXT NULL,
                term_days INTEGER NULL,
                proof_salt BLOB NOT NULL,
                proof_hash BLOB NOT NULL,
                proof_iterations INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS device_sessions (
                device_id TEXT PRIMARY KEY,
                account TEXT NOT NULL,
                token_digest TEXT NOT NULL,
                state TEXT NOT NULL,
                signed_in_utc TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS device_sessions_account ON device_sessions (account);
            CREATE TABLE IF NOT EXISTS profiles (
                account TEXT PRIMARY KEY,
                school TEXT NOT NULL,
                uname TEXT NOT NULL,
                bdate TEXT NOT NULL,
                phone TEXT NOT NULL,
                updated_utc TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS progress_events (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account TEXT NOT NULL,
                device TEXT NOT NULL,
                seq INTEGER NOT NULL,
                body TEXT NOT NULL,
                received_utc TEXT NOT NULL,
                UNIQUE (account, device, seq));
            CREATE INDEX IF NOT EXISTS progress_events_account ON progress_events (account, id);
            """;
        command.ExecuteNonQuery();
    }
}
