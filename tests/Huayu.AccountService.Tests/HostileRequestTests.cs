/*
 * Runs the account service for real in each test and sends it broken forms, odd charsets, idle
 * connections and rapid wrong passwords, then checks the answers and what is left in the log, the
 * database and the file modes. Each test starts its own RunningService, so no sign-in, log line or
 * throttle state carries over to another, and InitializeAsync has to finish before any request.
 * Answers are judged by the "code" number in the JSON body, where 100 is a successful sign-in.
 * What the answers don't show is read from service.Log and, through CountSessions, straight from
 * the SQLite file.
 */
using System.Net;
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using Huayu.AccountService.Endpoints;
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;
using Microsoft.Data.Sqlite;

namespace Huayu.AccountService.Tests;

/// <summary>Requests built to hurt the real service: none may cost more than a short answer and one log line.</summary>
public sealed class HostileRequestTests
{
    /// <summary>
    /// The login form carries this proof in its "secret" field, not the password; it is shared by
    /// the rows and requests that must fail or succeed for some reason other than a wrong password.
    /// </summary>
    private static readonly string Proof = PasswordProof.FromPassword("demo1234");

    /// <summary>
    /// Each row is a label for failure messages, a content type and a raw body. Rows that hold a
    /// whole sign-in use the right proof and client value, so the named defect is what stands
    /// between them and a stored session. The sizes are shifts: 4 &lt;&lt; 10 is 4,096 characters
    /// and 4 &lt;&lt; 20 is 4,194,304.
    /// </summary>
    public static TheoryData<string, string, string> MalformedForms => new()
    {
        { "a NUL in a field", "application/x-www-form-urlencoded", $"acc=de%00mo&secret={Proof}&dudid=d&ls={RunningService.ClientValue}" },
        { "a control character in a field", "application/x-www-form-urlencoded", $"acc=demo&secret={Proof}&dudid=d%01&ls={RunningService.ClientValue}" },
        { "broken multipart", "multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"acc\"\r\n\r\ndemo\r\n--x" },
        { "more than 1024 fields", "application/x-www-form-urlencoded", string.Join("&", Enumerable.Range(0, 1100).Select(i => $"f{i}=1")) },
        { "a 2 KB key", "application/x-www-form-urlencoded", new string('k', 2048) + "=1&acc=demo" },
        { "a 4 KB value", "application/x-www-form-urlencoded", "acc=demo&uname=" + new string('v', 4 << 10) },
        { "a 4 MB value", "application/x-www-form-urlencoded", "acc=demo&uname=" + new string('v', 4 << 20) },
        { "a 4 MB device id", "application/x-www-form-urlencoded", $"acc=demo&secret={Proof}&ls={RunningService.ClientValue}&dudid=" + new string('d', 4 << 20) },
        { "a 200-character device id", "application/x-www-form-urlencoded", $"acc=demo&secret={Proof}&ls={RunningService.ClientValue}&dudid=" + new string('d', 200) },
        { "a field given twice", "application/x-www-form-urlencoded", $"acc=demo&acc=demo2&secret={Proof}&dudid=d&ls={RunningService.ClientValue}" },
    };

    [Theory]
    [MemberData(nameof(MalformedForms))]
    public async Task A_malformed_form_gets_400_and_one_log_line_without_a_stack_trace(string what, string contentType, string body)
    {
        await using var service = new RunningService();
        await service.InitializeAsync();
        // Lines is a copy of a log that only grows, so skipping this many entries later drops the
        // start-up lines and leaves what the request caused.
        var before = service.Log.Lines.Count;
        // Raw bytes keep the percent escapes and the cut-off multipart boundary exactly as
        // written; a form content class would encode them again.
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        // Only a body above MaxBodyBytes may end in a dropped connection; for a smaller one the
        // filter lets the exception through and the test fails.
        try
        {
            using var response = await service.Client.PostAsync("/api/login", content);
            Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{what}: {response.StatusCode}");
            Assert.Equal(400, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetInt32());
        }
        catch (HttpRequestException) when (body.Length > FieldLimits.MaxBodyBytes)
        {
            // The service answers a body far beyond its limit before the upload ends and closes the
            // connection; the client may see the close first.
        }

        // Reached with or without an answer, so a refusal whose reply was lost must still have
        // been logged and must still have stored nothing.
        var logged = service.Log.Lines.Skip(before).ToList();
        Assert.Contains(logged, line => line.StartsWith("/api/login: form refused: ", StringComparison.Ordinal));
        // CapturedLog appends the exception's full text to its line, so a logged stack trace would
        // show up here by its "   at " frames.
        Assert.DoesNotContain(logged, line => line.Contains("   at ", StringComparison.Ordinal));
        Assert.True(CountSessions(service) == 0, what + " stored a sign-in");
    }

    [Theory]
    [InlineData("/api/login")]
    [InlineData("/api/chkToken")]
    [InlineData("/api/logout")]
    [InlineData("/index.php/api/regAcc")]
    public async Task A_form_in_a_charset_other_than_utf_8_gets_415_without_an_error(string path)
    {
        await using var service = new RunningService();
        await service.InitializeAsync();
        // The body is encoded as UTF-8 and only the header below claims another charset, so the
        // answer depends on the declared charset.
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes($"acc=demo&secret={Proof}&dudid=d&ls={RunningService.ClientValue}"));
        content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded; charset=utf-7");

        using var response = await service.Client.PostAsync(path, content);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
        // Searches the whole log, start-up included, in any letter case; a harmless new start-up
        // message containing "fail" would break this test.
        Assert.DoesNotContain(service.Log.Lines, line => line.Contains("fail", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task Half_open_connections_beyond_the_bound_are_closed_on_arrival_and_a_client_gets_in_once_they_go()
    {
        // The 60-second handshake setting is longer than the 30 seconds IsClosedByTheService
        // waits, so a close seen in that time comes from the bound of 3 and not from a handshake
        // running out.
        await using var service = new RunningService { ExtraArgs = ["--AccountService:MaxConnections=3", "--AccountService:HandshakeSeconds=60"] };
        await service.InitializeAsync();
        var endpoint = new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, service.BaseAddress.Port);
        var idle = new List<System.Net.Sockets.Socket>();
        for (var i = 0; i < 3; i++)
        {
            // Connects at TCP level and sends nothing, so the connection holds a place without
            // ever becoming a request.
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            await socket.ConnectAsync(endpoint);
            idle.Add(socket);
        }

        using var beyond = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        await beyond.ConnectAsync(endpoint);
        idle.Add(beyond);
        // The service accepts in its own order, so whichever of the four it took last is the one it closes.
        Assert.True(await Task.WhenAny(idle.Select(IsClosedByTheService)).Unwrap(), "no connection beyond the bound was closed");

        // Frees the places, but the service notices in its own time, hence the retries below: up
        // to 50, with a 100 ms pause after each refused connection.
        idle.ForEach(socket => socket.Dispose());
        var code = 0;
        for (var attempt = 0; attempt < 50 && code != 100; attempt++)
        {
            try
            {
                code = (await service.SignIn("demo", "demo1234", "after-the-flood")).Code();
            }
            catch (HttpRequestException)
            {
                // The service has not yet seen the idle connections close.
                await Task.Delay(100);
            }
        }
        Assert.Equal(100, code);
    }

    [Fact]
    public async Task An_account_keeps_a_bounded_number_of_device_sign_ins_and_the_newest_stay_usable()
    {
        await using var service = new RunningService();
        await service.InitializeAsync();

        // Signs in three times as many devices as the bound allows, each under its own id. With a
        // bound of 5, say, the ids would run from device-00 to device-14 and 5 rows would remain.
        for (var i = 0; i < 3 * SessionStore.MaxDevicesPerAccount; i++)
        {
            Assert.Equal(100, (await service.SignIn("demo", "demo1234", $"device-{i:D2}")).Code());
        }

        Assert.Equal(SessionStore.MaxDevicesPerAccount, CountSessions(service));
        Assert.Equal(100, (await service.CheckToken($"device-{(3 * SessionStore.MaxDevicesPerAccount) - 1:D2}")).Code());
        // The newest sign-in answers 100, the one just before it 421 and the very first 417, so
        // the service must keep telling these cases apart.
        Assert.Equal(421, (await service.CheckToken($"device-{(3 * SessionStore.MaxDevicesPerAccount) - 2:D2}")).Code());
        Assert.Equal(417, (await service.CheckToken("device-00")).Code());
    }

    [Fact]
    public async Task A_burst_of_wrong_passwords_is_refused_while_the_owner_still_signs_in_from_elsewhere()
    {
        // A short longest wait makes refusals come early. By the queue in FailureThrottleTests (0,
        // 0, 0, 0, 0.25, 0.75, 1.75 s), the seventh attempt sent at once would already be more
        // than 1 s back.
        await using var service = new RunningService { ExtraArgs = ["--AccountService:Throttle:MaxWaitSeconds=1"] };
        await service.InitializeAsync();
        var wrong = PasswordProof.FromPassword("guess");

        // WhenAll starts all 30 requests without waiting for earlier answers, which makes them
        // queue; sent one by one, each would simply wait its turn.
        var codes = await Task.WhenAll(Enumerable.Range(0, 30).Select(async i =>
        {
            using var content = new FormUrlEncodedContent([
                KeyValuePair.Create("acc", "demo"), KeyValuePair.Create("secret", wrong),
                KeyValuePair.Create("dudid", "attacker"), KeyValuePair.Create("ls", RunningService.ClientValue)]);
            using var response = await service.Client.PostAsync("/api/login", content);
            return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetInt32();
        }));

        Assert.All(codes, code => Assert.Contains(code, new[] { 412, 429 }));
        Assert.Contains(429, codes);
        // 412 means the password was really checked, 429 that the attempt was turned away first.
        // The limit of 15 leaves room for turns that come free while the burst is still running.
        Assert.True(codes.Count(c => c == 412) < 15, $"{codes.Count(c => c == 412)} guesses were tried");
        // Another loopback address gives the owner a separate address key, while the account key
        // is shared with the burst; that is why the sign-in may need several tries.
        using var owner = service.ClientFrom("127.0.0.2");
        Assert.Equal(100, await SignInPatiently(owner));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task The_store_and_its_folder_are_owner_only_whatever_their_modes_were()
    {
        var dataDir = Directory.CreateTempSubdirectory("huayu-modes-").FullName;
        var open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Opens the folder to 755 and the files to 644, since a fresh temp folder is already
        // owner-only and would prove nothing.
        File.SetUnixFileMode(dataDir, open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        var database = Path.Combine(dataDir, AccountServiceApp.DatabaseFileName);
        foreach (var file in new[] { database, database + "-wal" })
        {
            // SQLite takes an empty file as a new database, so the service can start on these and
            // has to tighten files it did not create.
            File.WriteAllBytes(file, []);
            File.SetUnixFileMode(file, open);
        }

        // Only the parent exists, so the second round covers a folder the service makes itself.
        var fresh = Path.Combine(Directory.CreateTempSubdirectory("huayu-modes-").FullName, "new");
        foreach (var folder in new[] { dataDir, fresh })
        {
            var service = new RunningService { DataDir = folder };
            await service.InitializeAsync();
            await service.SignIn("demo", "demo1234", "device-modes");
            await service.StopAsync();

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            // The trailing * also takes in side files such as the -wal, which can hold the same
            // data as the database.
            Assert.All(Directory.GetFiles(folder, AccountServiceApp.DatabaseFileName + "*"), file =>
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file)));
            await service.DisposeAsync();
        }

        Directory.Delete(Path.GetDirectoryName(fresh)!, recursive: true);
    }

    /// <summary>
    /// A receive of 0 bytes is an orderly close. On a connection left open it stays pending until
    /// the 30 seconds end, then throws a cancellation that is not caught here, so the caller's
    /// WhenAny fails instead of getting false.
    /// </summary>
    private static async Task<bool> IsClosedByTheService(System.Net.Sockets.Socket socket)
    {
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            return await socket.ReceiveAsync(new byte[16], System.Net.Sockets.SocketFlags.None, wait.Token) == 0;
        }
        catch (System.Net.Sockets.SocketException)
        {
            // Closed with a reset rather than an orderly end.
            return true;
        }
    }

    // The owner's client retries as a person would after "try again later"; each try waits its turn.
    private static async Task<int> SignInPatiently(HttpClient owner)
    {
        var code = 0;
        // At most 20 tries with half a second between them; the last code is returned, so a failed
        // assertion shows why the owner was kept out.
        for (var attempt = 0; attempt < 20 && code != 100; attempt++)
        {
            using var content = new FormUrlEncodedContent([
                KeyValuePair.Create("acc", "demo"), KeyValuePair.Create("secret", Proof),
                KeyValuePair.Create("dudid", "owner"), KeyValuePair.Create("ls", RunningService.ClientValue)]);
            using var response = await owner.PostAsync("/api/login", content);
            code = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("code").GetInt32();
            if (code != 100)
            {
                await Task.Delay(TimeSpan.FromSeconds(0.5));
            }
        }

        return code;
    }

    private static long CountSessions(RunningService service)
    {
        // Opens the live database read-only beside the running service; without pooling, disposing
        // the connection really closes the file.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(service.DataDir, AccountServiceApp.DatabaseFileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM device_sessions";
        return (long)command.ExecuteScalar()!;
    }
}
