using Huayu.AccountService.Store;
using Npgsql;

namespace Huayu.AccountService.Tests;

/// <summary>
/// A store of either kind for a test: a SQLite file in a folder of its own, or a database of its own in the test
/// environment's PostgreSQL ($HUAYU_POSTGRES), dropped afterwards.
/// </summary>
public sealed class TestStore : IDisposable
{
    private readonly string? _folder;
    private readonly string? _postgresName;

    public TestStore(StoreKind kind)
    {
        if (kind == StoreKind.Sqlite)
        {
            _folder = Directory.CreateTempSubdirectory("huayu-store-").FullName;
            ConnectionString = Path.Combine(_folder, AccountServiceApp.DatabaseFileName);
            return;
        }
        _postgresName = "huayu_test_" + Guid.NewGuid().ToString("N");
        using (var admin = new NpgsqlConnection(AdminConnection))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {_postgresName}", admin);
            create.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(AdminConnection) { Database = _postgresName }.ToString();
    }

    /// <summary>The SQLite file's path, or the PostgreSQL connection string.</summary>
    public string ConnectionString { get; }

    /// <summary>The service's option that puts its store here (none for SQLite, which lives in its data folder).</summary>
    public string[] ServiceArgs => _postgresName is null ? [] : ["--postgres", ConnectionString];

    public AccountDatabase Open() =>
        _postgresName is null ? new AccountDatabase(ConnectionString) : AccountDatabase.OnPostgres(ConnectionString);

    public void Dispose()
    {
        if (_folder is not null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(_folder, recursive: true);
            return;
        }
        NpgsqlConnection.ClearAllPools();
        using var admin = new NpgsqlConnection(AdminConnection);
        admin.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_postgresName} WITH (FORCE)", admin);
        drop.ExecuteNonQuery();
    }

    private static string AdminConnection =>
        Environment.GetEnvironmentVariable("HUAYU_POSTGRES") is { Length: > 0 } connection
            ? connection
            : throw new InvalidOperationException("HUAYU_POSTGRES is not set: run the tests through scripts/test, or eval \"$(scripts/test-env start)\" first");
}
