using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Huayu.AccountService.Security;
using Huayu.Sync;

namespace Huayu.Bench.Service;

/// <summary>
/// One pupil's device against the service: signs in, then mixes token checks, progress pushes and fetches
/// (and now and then a new sign-in). A request that cannot reach its instance goes to another that is alive;
/// a push is sent until the service confirms it, so every event the device made must end up stored.
/// </summary>
internal sealed class LoadClient(int number, IReadOnlyList<HttpClient> instances, Func<int, bool> alive, Random random) : IDisposable
{
    public const string Password = "bench1234";

    private readonly string _account = "pupil" + number.ToString(CultureInfo.InvariantCulture);
    private readonly string _device = "bench-device-" + number.ToString(CultureInfo.InvariantCulture);
    private string _token = "";
    private long _seq;
    private long _cursor;
    private int _instance = number % instances.Count;
    private string _lastFailure = "";

    public List<double> Milliseconds { get; } = [];

    public int Errors { get; private set; }

    /// <summary>Events this device made; all must be stored by the end.</summary>
    public long Made => _seq;

    public string Account => _account;

    /// <summary>
    /// Clients of one pupil's device, one per instance, whose connections come from a loopback address of the
    /// device's own, as pupils' devices behind different addresses would.
    /// </summary>
    public static HttpClient[] ClientsOf(int number, IReadOnlyList<ServiceInstance> instances)
    {
        var from = new IPAddress([127, (byte)(1 + (number / 62500)), (byte)(number / 250 % 250), (byte)(2 + (number % 250))]);
        return instances.Select(instance =>
        {
            var handler = PinnedHandler(instance.Certificate);
            handler.ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancel);
                return new NetworkStream(socket, ownsSocket: true);
            };
            return new HttpClient(handler) { BaseAddress = instance.Address, Timeout = TimeSpan.FromSeconds(30) };
        }).ToArray();
    }

    public void Dispose()
    {
        foreach (var client in instances)
            client.Dispose();
    }

    public static SocketsHttpHandler PinnedHandler(X509Certificate2 pinned) => new()
    {
        MaxConnectionsPerServer = 2048,
        PooledConnectionLifetime = TimeSpan.FromMinutes(10),
        SslOptions = new SslClientAuthenticationOptions
        {
            RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                certificate is not null && new X509Certificate2(certificate).Thumbprint == pinned.Thumbprint,
        },
    };

    /// <summary>Runs until <paramref name="until"/>, pausing <paramref name="think"/> (a range in seconds) between requests.</summary>
    public async Task RunAsync(DateTime until, (double Low, double High)? think)
    {
        await SignInAsync();
        while (DateTime.UtcNow < until)
        {
            var pick = random.Next(10);
            if (pick < 4)
                await PushAsync(20);
            else if (pick < 7)
                await FetchAsync();
            else if (pick < 9)
                await CheckTokenAsync();
            else
                await SignInAsync();
            if (think is { } range)
                await Task.Delay(TimeSpan.FromSeconds(range.Low + (random.NextDouble() * (range.High - range.Low))));
        }
    }

    /// <summary>How many of this device's events the service does not have.</summary>
    public async Task<long> MissingAsync()
    {
        var stored = new HashSet<long>();
        long after = 0;
        while (true)
        {
            var from = after;
            var reply = await SendAsync("/api/progress/fetch", () => [("acc", _account), ("token", _token), ("after", Text(from))]);
            foreach (var e in reply.GetProperty("events").EnumerateArray())
                if (e.GetProperty("device").GetString() == _device)
                    stored.Add(e.GetProperty("seq").GetInt64());
            after = reply.GetProperty("cursor").GetInt64();
            if (!reply.GetProperty("more").GetBoolean())
                return _seq - stored.Count;
        }
    }

    private async Task SignInAsync() =>
        _token = (await SendAsync("/api/login", () => [("acc", _account), ("time", "0"), ("secret", PasswordProof.FromPassword(Password)),
            ("dudid", _device), ("ls", ServiceBenchmark.ClientValue)])).GetProperty("token").GetString()!;

    private async Task CheckTokenAsync() =>
        _token = (await SendAsync("/api/chkToken", () => [("dudid", _device), ("ls", ServiceBenchmark.ClientValue)])).GetProperty("token").GetString()!;

    private async Task PushAsync(int count)
    {
        var events = new ProgressEvent[count];
        for (var i = 0; i < count; i++)
        {
            events[i] = new ProgressEvent
            {
                Device = _device, Seq = ++_seq, Clock = HybridClock.FromWallTime(DateTimeOffset.UtcNow) + i,
                Kind = ProgressEventKind.Answered, Key = "Pinyin/m/a/6" + ((_seq % 4) + 1).ToString(CultureInfo.InvariantCulture), Right = (_seq % 3) != 0,
            };
        }
        var json = SyncJson.Write(events);
        await SendAsync("/api/progress/push", () => [("acc", _account), ("token", _token), ("events", json)]);
    }

    private async Task FetchAsync() =>
        _cursor = (await SendAsync("/api/progress/fetch", () => [("acc", _account), ("token", _token), ("after", Text(_cursor))])).GetProperty("cursor").GetInt64();

    // Retries on another live instance until the service answers with code 100; each failed try counts as an error.
    // A token the service no longer knows (its refresh was answered by an instance that died) is renewed by a sign-in.
    private async Task<JsonElement> SendAsync(string path, Func<(string Name, string Value)[]> fields)
    {
        for (var attempt = 0; ; attempt++)
        {
            var clock = Stopwatch.StartNew();
            try
            {
                using var form = new FormUrlEncodedContent(fields().Select(f => KeyValuePair.Create(f.Name, f.Value)));
                using var reply = await instances[_instance].PostAsync(path, form);
                var body = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.Clone();
                if (reply.IsSuccessStatusCode && body.GetProperty("code").GetInt32() is 100 or 101)
                {
                    Milliseconds.Add(clock.Elapsed.TotalMilliseconds);
                    return body;
                }
                Errors++;
                _lastFailure = $"HTTP {(int)reply.StatusCode}, code {body.GetProperty("code")}";
                if (body.GetProperty("code").GetInt32() is 419 or 418 or 417 && path != "/api/login")
                    await SignInAsync();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
            {
                Errors++;
                _lastFailure = e.GetType().Name + ": " + e.Message;
                if (!alive(_instance) || attempt > 0)
                    _instance = NextAlive();
            }
            if (attempt > 200)
                throw new InvalidOperationException($"{_account}: {path} failed 200 times, last: {_lastFailure}");
            await Task.Delay(100);
        }
    }

    private int NextAlive()
    {
        for (var step = 1; step <= instances.Count; step++)
        {
            var candidate = (_instance + step) % instances.Count;
            if (alive(candidate))
                return candidate;
        }
        return _instance;
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
