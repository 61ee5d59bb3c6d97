using System.Diagnostics;
using System.Globalization;
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;
using Npgsql;

namespace Huayu.Bench.Service;

/// <summary>
/// The account service under load: <c>--accounts</c> pupils (100,000), clients that sign in, check tokens, push and
/// fetch progress; throughput of one, two and three instances on one PostgreSQL and of SQLite with one (closed loop,
/// <c>--saturation-clients</c>), latency with <c>--clients</c> (1,000) pausing 0.5 to 1.5 s between requests, then
/// three instances with one killed (SIGKILL) halfway while clients retry elsewhere, and every client's events checked.
/// Needs $HUAYU_POSTGRES (scripts/test-env start); each instance is pinned to <c>--cores</c> cores of its own.
/// </summary>
internal static class ServiceBenchmark
{
    public const string ClientValue = "5f3a9c0e7b214";
    private const int FirstPort = 18443;

    public static int Run(IReadOnlyList<string> args)
    {
        BenchOptions options;
        try
        {
            options = new BenchOptions(args, "--accounts", "--clients", "--saturation-clients", "--seconds", "--cores");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"service: {e.Message}");
            return 2;
        }
        if (Environment.GetEnvironmentVariable("HUAYU_POSTGRES") is not { Length: > 0 } admin)
        {
            Console.Error.WriteLine("service: $HUAYU_POSTGRES is not set; run eval \"$(scripts/test-env start)\" first");
            return 1;
        }
#pragma warning disable RS0030 // The benchmark's entry point: no frame loop runs here to be blocked.
        return RunAsync(options, admin).GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    private static async Task<int> RunAsync(BenchOptions options, string admin)
    {
        var accounts = options.Get("--accounts", 100_000);
        var seconds = options.Get("--seconds", 15);
        var saturation = options.Get("--saturation-clients", 128);
        var clients = options.Get("--clients", 1000);
        var cores = options.Get("--cores", 3);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_accounts: {accounts}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_cores_per_instance: {cores}"));

        var single = 0.0;
        foreach (var (name, instances, postgres) in new[] { ("sqlite_1", 1, false), ("postgres_1", 1, true), ("postgres_2", 2, true), ("postgres_3", 3, true) })
        {
            await using var rig = await Rig.StartAsync(admin, accounts, instances, postgres, cores);
            var run = await rig.LoadAsync(saturation, seconds, think: null, killAt: null);
            run.Print(name + "_saturated");
            if (name == "postgres_1")
                single = run.RequestsPerSecond;
            if (name == "postgres_3")
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_postgres_3_vs_1_throughput: {run.RequestsPerSecond / single:F2}"));
                (await rig.LoadAsync(clients, seconds, think: (0.5, 1.5), killAt: null)).Print($"postgres_3_clients_{clients}");
            }
        }

        await using (var rig = await Rig.StartAsync(admin, accounts, 3, postgres: true, cores))
        {
            var run = await rig.LoadAsync(clients, seconds, think: (0.5, 1.5), killAt: TimeSpan.FromSeconds(seconds / 2.0));
            run.Print($"postgres_3_kill_one_clients_{clients}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_kill_lost_changes: {run.Lost}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_kill_changes_made: {run.Made}"));
        }
        return 0;
    }

    /// <summary>A fresh store with its accounts, and the service instances on it.</summary>
    private sealed class Rig : IAsyncDisposable
    {
        private readonly List<ServiceInstance> _instances = [];
        private readonly string _dataDir = Directory.CreateTempSubdirectory("huayu-bench-service-").FullName;
        private readonly string? _database;
        private readonly string _admin;

        private Rig(string admin, bool postgres)
        {
            _admin = admin;
            _database = postgres ? "huayu_bench_" + Guid.NewGuid().ToString("N") : null;
        }

        public static async Task<Rig> StartAsync(string admin, int accounts, int instances, bool postgres, int cores)
        {
            var rig = new Rig(admin, postgres);
            var store = rig.OpenStore();
            Seed(store, accounts);
            store.Close();
            for (var i = 0; i < instances; i++)
            {
                var pinned = string.Create(CultureInfo.InvariantCulture, $"{i * cores}-{(i * cores) + cores - 1}");
                // One data folder: the first instance makes the certificate that the others serve too.
                rig._instances.Add(await ServiceInstance.StartAsync(FirstPort + i, rig._dataDir, rig.ConnectionString, pinned));
            }
            return rig;
        }

        private string? ConnectionString =>
            _database is null ? null : new NpgsqlConnectionStringBuilder(_admin) { Database = _database, MaxPoolSize = 200 }.ToString();

        public async Task<LoadRun> LoadAsync(int clientCount, int seconds, (double, double)? think, TimeSpan? killAt)
        {
            var alive = _instances.Select(_ => true).ToArray();
            var loadClients = Enumerable.Range(1, clientCount)
                .Select(n => new LoadClient(n, LoadClient.ClientsOf(n, _instances), i => Volatile.Read(ref alive[i]), new Random(n))).ToArray();
            var clock = Stopwatch.StartNew();
            var until = DateTime.UtcNow.AddSeconds(seconds);
            var running = loadClients.Select(c => Task.Run(() => c.RunAsync(until, think))).ToArray();
            if (killAt is { } at)
            {
                await Task.Delay(at);
                Volatile.Write(ref alive[^1], false);
                _instances[^1].KillHard();
            }
            await Task.WhenAll(running);
            var elapsed = clock.Elapsed.TotalSeconds;
            var times = loadClients.SelectMany(c => c.Milliseconds).Order().ToArray();
            var lost = killAt is null ? 0 : (await Task.WhenAll(loadClients.Select(c => c.MissingAsync()))).Sum();
            foreach (var client in loadClients)
                client.Dispose();
            return new LoadRun(times.Length / elapsed, times, loadClients.Sum(c => c.Errors), lost, loadClients.Sum(c => c.Made));
        }

        public ValueTask DisposeAsync()
        {
            foreach (var instance in _instances)
                instance.Dispose();
            NpgsqlConnection.ClearAllPools();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (_database is not null)
            {
                using var connection = new NpgsqlConnection(_admin);
                connection.Open();
                using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)", connection);
                drop.ExecuteNonQuery();
            }
            Directory.Delete(_dataDir, recursive: true);
            return ValueTask.CompletedTask;
        }

        private AccountDatabase OpenStore()
        {
            if (_database is null)
                return new AccountDatabase(Path.Combine(_dataDir, "accounts.db"));
            using (var connection = new NpgsqlConnection(_admin))
            {
                connection.Open();
                using var create = new NpgsqlCommand($"CREATE DATABASE {_database}", connection);
                create.ExecuteNonQuery();
            }
            return AccountDatabase.OnPostgres(ConnectionString!);
        }

        // One proof hash for every bench pupil: hashing 100,000 proofs one by one would take most of an hour.
        private static void Seed(AccountDatabase store, int accounts)
        {
            var hash = PasswordProofHash.Create(PasswordProof.FromPassword(LoadClient.Password));
            using var connection = store.Open();
            using var command = connection.CreateCommand();
            command.CommandText = store.Kind == StoreKind.Postgres
                ? """
                  INSERT INTO accounts (account, phone, status, course_enabled, expires_utc, term_days, proof_salt, proof_hash, proof_iterations)
                  SELECT 'pupil' || g, '0900000000', 'Active', 1, NULL, NULL, @salt, @hash, @iterations FROM generate_series(1, @count) g
                  ON CONFLICT (account) DO NOTHING
                  """
                : """
                  WITH RECURSIVE g(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM g WHERE n < @count)
                  INSERT INTO accounts (account, phone, status, course_enabled, expires_utc, term_days, proof_salt, proof_hash, proof_iterations)
                  SELECT 'pupil' || n, '0900000000', 'Active', 1, NULL, NULL, @salt, @hash, @iterations FROM g WHERE true
                  ON CONFLICT (account) DO NOTHING
                  """;
            foreach (var (name, value) in new (string, object)[] { ("@salt", hash.Salt), ("@hash", hash.Hash), ("@iterations", hash.Iterations), ("@count", accounts) })
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                parameter.Value = value;
                command.Parameters.Add(parameter);
            }
            command.ExecuteNonQuery();
        }
    }

    private sealed record LoadRun(double RequestsPerSecond, double[] SortedMilliseconds, int Errors, long Lost, long Made)
    {
        public void Print(string name)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_{name}_requests_per_s: {RequestsPerSecond:F0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_{name}_ms_p50: {BenchPaths.Percentile(SortedMilliseconds, 0.50):F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_{name}_ms_p99: {BenchPaths.Percentile(SortedMilliseconds, 0.99):F1}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"service_{name}_errors: {Errors}"));
        }
    }
}
