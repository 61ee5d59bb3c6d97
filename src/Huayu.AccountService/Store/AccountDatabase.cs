using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Huayu.AccountService.Store;

/// <summary>
/// The database that holds accounts, device sign-ins, profiles and progress events: a SQLite file in the data
/// folder by default, or a PostgreSQL that several service instances share. The schema is brought up to date
/// when it is opened.
/// </summary>
public sealed class AccountDatabase
{
    private readonly Func<DbConnection> _open;
    private readonly NpgsqlDataSource? _postgres;

    public AccountDatabase(string path)
    {
        // SQLite gives its journal files the store's own mode, so setting it first covers them too.
        OwnerOnly.Files(path, "-wal", "-shm");
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            DefaultTimeout = 10,
        }.ToString();
        Kind = StoreKind.Sqlite;
        _open = () => new SqliteConnection(connectionString);
        using (var connection = Open())
            connection.Execute(null, "PRAGMA journal_mode = WAL");
        Migrate();
    }

    private AccountDatabase(NpgsqlDataSource postgres)
    {
        Kind = StoreKind.Postgres;
        _postgres = postgres;
        _open = postgres.CreateConnection;
        Migrate();
    }

    public StoreKind Kind { get; }

    /// <summary>A store on the PostgreSQL that <paramref name="connectionString"/> names.</summary>
    public static AccountDatabase OnPostgres(string connectionString) =>
        new(new NpgsqlDataSourceBuilder(connectionString).Build());

    public DbConnection Open()
    {
        var connection = _open();
        connection.Open();
        return connection;
    }

    /// <summary>Ends the shared connections of a PostgreSQL store (a SQLite store has none to end).</summary>
    public void Close() => _postgres?.Dispose();

    private void Migrate()
    {
        using var connection = Open();
        SchemaMigrations.Apply(connection, Kind);
    }
}
