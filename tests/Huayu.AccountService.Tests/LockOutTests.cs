using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Huayu.AccountService.Security;
using Microsoft.Data.Sqlite;

namespace Huayu.AccountService.Tests;

/// <summary>
/// Only wrong passwords slow sign-ins down, and an attack on an account never holds up the device its
/// owner signed in from. The service here refuses any attempt that would have to wait (longest wait 0),
/// so a held-up attempt shows as 429 without timing anything.
/// </summary>
public sealed class LockOutTests
{
    private static readonly string[] NoWaiting = ["--AccountService:Throttle:MaxWaitSeconds=0"];

    [Fact]
    public async Task A_classroom_of_fresh_devices_behind_one_address_does_not_slow_a_correct_sign_in()
    {
        await using var service = new RunningService { ExtraArgs = NoWaiting };
        await service.InitializeAsync();

        for (var i = 0; i < 12; i++)
        {
            Assert.Equal(417, (await service.CheckToken($"new-device-{i:D2}")).Code());
        }

        Assert.Equal(100, (await service.SignIn("demo", "demo1234", "new-device-12")).Code());
    }

    [Fact]
    public async Task Wrong_passwords_from_forty_addresses_leave_the_owners_own_device_signing_in_at_once()
    {
        // Ten minutes between the account's turns once its free failures are spent, and between the turns of its
        // clean lane, so no attempt after them is let through however slowly the machine runs the attack.
        await using var service = new RunningService
        {
            ExtraArgs = [.. NoWaiting, "--AccountService:Throttle:FirstSpacingSeconds=600", "--AccountService:Throttle:AccountSpacingCapSeconds=600",
                "--AccountService:Throttle:CleanLaneSeconds=600"],
        };
        await service.InitializeAsync();
        Assert.Equal(100, (await service.SignIn("demo", "demo1234", "owners-tablet")).Code());
        var wrong = PasswordProof.FromPassword("guess");

        var codes = await Task.WhenAll(Enumerable.Range(2, 40).Select(async i =>
        {
            using var attacker = service.ClientFrom($"127.0.1.{i}");
            return await SignInCode(attacker, wrong, $"attacker-{i}");
        }));
        Assert.Contains(429, codes);

        using (var another = service.ClientFrom("127.0.2.1"))
            Assert.Equal(429, await SignInCode(another, wrong, "another-attacker"));
        using var owner = service.ClientFrom("127.0.3.1");
        Assert.Equal(100, await SignInCode(owner, PasswordProof.FromPassword("demo1234"), "owners-tablet"));
    }

    [Fact]
    public async Task Wrong_passwords_from_forty_addresses_leave_the_owner_on_a_new_device_signing_in_with_the_right_password()
    {
        // The account's turns ten minutes apart once its free failures are spent: only the clean lane can let the owner in.
        await using var service = new RunningService
        {
            ExtraArgs = ["--AccountService:Throttle:FirstSpacingSeconds=600", "--AccountService:Throttle:AccountSpacingCapSeconds=600"],
        };
        await service.InitializeAsync();
        var wrong = PasswordProof.FromPassword("guess");

        var codes = await Task.WhenAll(Enumerable.Range(2, 40).Select(async i =>
        {
            using var attacker = service.ClientFrom($"127.0.1.{i}");
            return await SignInCode(attacker, wrong, $"attacker-{i}");
        }));
        Assert.Contains(429, codes);

        using var owner = service.ClientFrom("127.0.3.1");
        Assert.Equal(100, await SignInCode(owner, PasswordProof.FromPassword("demo1234"), "owners-new-phone"));
    }

    [Fact]
    public async Task The_store_keeps_device_identifiers_only_as_digests_and_upgrades_an_older_store()
    {
        var dataDir = Directory.CreateTempSubdirectory("huayu-device-digests-").FullName;
        // Stopped, not disposed: disposing removes the data folder the second run reads.
        var first = new RunningService { DataDir = dataDir };
        await first.InitializeAsync();
        Assert.Equal(100, (await first.SignIn("demo", "demo1234", "device-in-clear")).Code());
        await first.StopAsync();
        Assert.Equal([Digest("device-in-clear")], StoredDevices(dataDir, "device_digest"));

        // The same store as an earlier version wrote it: the identifier in clear, under its old name.
        Execute(dataDir, "ALTER TABLE device_sessions RENAME COLUMN device_digest TO device_id",
            "UPDATE device_sessions SET device_id = 'device-in-clear'", "DELETE FROM schema_version WHERE version > 1");
        await using var upgraded = new RunningService { DataDir = dataDir };
        await upgraded.InitializeAsync();

        Assert.Equal(100, (await upgraded.CheckToken("device-in-clear")).Code());
        Assert.Equal(417, (await upgraded.CheckToken(Digest("device-in-clear"))).Code());
        Assert.Equal([Digest("device-in-clear")], StoredDevices(dataDir, "device_digest"));
    }

    private static async Task<int> SignInCode(HttpClient client, string secret, string device)
    {
        using var content = new FormUrlEncodedContent([
            KeyValuePair.Create("acc", "demo"), KeyValuePair.Create("secret", secret),
            KeyValuePair.Create("dudid", device), KeyValuePair.Create("ls", RunningService.ClientValue)]);
        using var response = await client.PostAsync("/api/login", content);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetInt32();
    }

    private static string Digest(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static List<string> StoredDevices(string dataDir, string column)
    {
        using var connection = Open(dataDir);
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {column} FROM device_sessions";
        using var reader = command.ExecuteReader();
        var found = new List<string>();
        while (reader.Read())
        {
            found.Add(reader.GetString(0));
        }
        return found;
    }

    private static void Execute(string dataDir, params string[] statements)
    {
        using var connection = Open(dataDir);
        foreach (var statement in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = statement;
            command.ExecuteNonQuery();
        }
    }

    private static SqliteConnection Open(string dataDir)
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, AccountServiceApp.DatabaseFileName)};Pooling=False");
        connection.Open();
        return connection;
    }
}
