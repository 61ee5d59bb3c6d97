/*
 * Brings a store to the newest schema inside a single transaction. AccountDatabase calls Apply as
 * it opens a store; Apply reads the highest recorded version and runs only the entries of Steps
 * beyond it. A failure before the commit rolls back the steps and their version rows together, so
 * the next start resumes from the same version. StoreKind selects the lock and the column types in
 * which the two databases differ.
 */
using System.Data.Common;

namespace Huayu.AccountService.Store;

/// <summary>
/// The store's schema, as numbered steps applied in order and recorded in "schema_version", so a store made by
/// an older service is brought up to date at start and instances that start together migrate once (the steps run
/// under the database's lock).
/// </summary>
internal static class SchemaMigrations
{
    /// <summary>
    /// A step's version is its index plus one, so new steps belong at the end; inserting or
    /// reordering would shift numbers that stores have already recorded. Editing a step has no
    /// effect on a store that has passed it.
    /// </summary>
    private static readonly Action<DbConnection, DbTransaction, StoreKind>[] Steps =
    [
        // 1: accounts, device sign-ins, profiles and progress events (a SQLite store from before versions already has them).
        (connection, transaction, kind) => connection.Execute(transaction, $"""
            CREATE TABLE IF NOT EXISTS accounts (
                account TEXT PRIMARY KEY,
                phone TEXT NOT NULL,
                status TEXT NOT NULL,
                course_enabled INTEGER NOT NULL,
                expires_utc TEXT NULL,
                term_days INTEGER NULL,
                proof_salt {Bytes(kind)} NOT NULL,
                proof_hash {Bytes(kind)} NOT NULL,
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
                id {AutoId(kind)},
                account TEXT NOT NULL,
                device TEXT NOT NULL,
                seq BIGINT NOT NULL,
                body TEXT NOT NULL,
                received_utc TEXT NOT NULL,
                UNIQUE (account, device, seq));
            CREATE INDEX IF NOT EXISTS progress_events_account ON progress_events (account, id);
            """),

        // 2: device identifiers answer the token check, so only their digests are kept, like the tokens'.
        (connection, transaction, _) => HashDeviceIds(connection, transaction),

        // 3: the sign-in throttle's counts, shared by the instances on one store.
        (connection, transaction, _) => connection.Execute(transaction, """
            CREATE TABLE IF NOT EXISTS throttle_counts (
                throttle_key TEXT PRIMARY KEY,
                failures INTEGER NOT NULL,
                last_failure_utc TEXT NOT NULL,
                next_turn_utc TEXT NOT NULL);
            """),
    ];

    public static int Latest => Steps.Length;

    public static void Apply(DbConnection connection, StoreKind kind)
    {
        using var transaction = connection.BeginTransaction();
        // Must precede the version read: a second instance waits here until the first commits,
        // then finds the new version and runs nothing. SQLite needs no such call, as
        // BeginTransaction already takes its write lock.
        if (kind == StoreKind.Postgres)
            connection.Execute(transaction, "SELECT pg_advisory_xact_lock(7460315)");
        connection.Execute(transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        using var read = connection.Command("SELECT MAX(version) FROM schema_version", transaction);
        // MAX over an empty table gives NULL, which counts as version 0, so all steps run. Convert
        // copes with the providers' different integer types.
        var current = read.ExecuteScalar() is { } value and not DBNull ? Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) : 0;
        if (current > Latest)
            throw new InvalidOperationException($"the store is of schema version {current}, newer than this service's {Latest}");
        // With version 1 recorded and three steps, this runs versions 2 and 3, which are Steps[1]
        // and Steps[2].
        for (var version = current + 1; version <= Latest; version++)
        {
            Steps[version - 1](connection, transaction, kind);
            connection.Execute(transaction, "INSERT INTO schema_version (version) VALUES (@version)", ("@version", version));
        }
        transaction.Commit();
    }

    /// <summary>
    /// The rename relies on step 1 creating the column as device_id, on new stores too.
    /// </summary>
    private static void HashDeviceIds(DbConnection connection, DbTransaction transaction)
    {
        connection.Execute(transaction, "ALTER TABLE device_sessions RENAME COLUMN device_id TO device_digest");
        // The identifiers are collected and the reader closed before the updates, because Npgsql
        // allows no other command on a connection while a reader is open.
        var plain = new List<string>();
        using (var read = connection.Command("SELECT device_digest FROM device_sessions", transaction))
        using (var reader = read.ExecuteReader())
        {
            while (reader.Read())
                plain.Add(reader.GetString(0));
        }
        foreach (var id in plain)
        {
            connection.Execute(transaction, "UPDATE device_sessions SET device_digest = @digest WHERE device_digest = @id",
                ("@digest", Security.DeviceDigest.Of(id)), ("@id", id));
        }
    }

    private static string Bytes(StoreKind kind) => kind == StoreKind.Postgres ? "BYTEA" : "BLOB";

    /// <summary>
    /// ProgressStore pages by these growing ids. AUTOINCREMENT stops SQLite from reusing a deleted
    /// row's id, which could fall behind a place already fetched.
    /// </summary>
    private static string AutoId(StoreKind kind) =>
        kind == StoreKind.Postgres ? "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY" : "INTEGER PRIMARY KEY AUTOINCREMENT";
}
