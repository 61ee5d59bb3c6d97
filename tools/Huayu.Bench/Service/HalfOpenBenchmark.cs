using System.Globalization;
using System.Net.Sockets;

namespace Huayu.Bench.Service;

/// <summary>
/// The account service's memory under waves of half-open TLS connections: each wave opens <c>--connections</c>
/// (8,000) TCP connections to one instance at once, sends the first bytes of a TLS hello on each and never the rest,
/// holds them <c>--hold</c> seconds (8) and drops them; after <c>--waves</c> (7) it waits <c>--idle</c> seconds (20)
/// and prints the resident memory at every step, and whether the service still answers a request.
/// </summary>
internal static class HalfOpenBenchmark
{
    private const int Port = 18643;

    // A TLS record header announcing a 512-byte handshake message, and the start of a ClientHello: never finished.
    private static readonly byte[] HelloStart = [0x16, 0x03, 0x01, 0x02, 0x00, 0x01, 0x00, 0x01, 0xFC, 0x03, 0x03];

    public static int Run(IReadOnlyList<string> args)
    {
        BenchOptions options;
        try
        {
            options = new BenchOptions(args, "--connections", "--waves", "--hold", "--idle");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"half-open: {e.Message}");
            return 2;
        }
#pragma warning disable RS0030 // The benchmark's entry point: no frame loop runs here to be blocked.
        return RunAsync(options).GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    private static async Task<int> RunAsync(BenchOptions options)
    {
        var connections = options.Get("--connections", 8_000);
        var dataDir = Directory.CreateTempSubdirectory("huayu-half-open-").FullName;
        try
        {
            using var service = await ServiceInstance.StartAsync(Port, dataDir, postgres: null, cores: "0-2");
            Print("half_open_rss_mb_start", service.ResidentMegabytes());
            var peak = 0.0;
            for (var wave = 1; wave <= options.Get("--waves", 7); wave++)
            {
                var (opened, refused) = await WaveAsync(connections, TimeSpan.FromSeconds(options.Get("--hold", 8)), () => peak = Math.Max(peak, service.ResidentMegabytes()));
                Print($"half_open_wave_{wave}_opened", opened);
                Print($"half_open_wave_{wave}_refused_or_closed", refused);
                Print($"half_open_wave_{wave}_rss_mb_after", service.ResidentMegabytes());
            }
            Print("half_open_rss_mb_peak", peak);
            await Task.Delay(TimeSpan.FromSeconds(options.Get("--idle", 20)));
            Print("half_open_rss_mb_idle", service.ResidentMegabytes());
            Console.WriteLine($"half_open_still_answers: {await AnswersAsync(service)}");
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // Opens the connections side by side, holds them, samples the memory while they are held, then closes them.
    private static async Task<(int Opened, int Refused)> WaveAsync(int count, TimeSpan hold, Action sample)
    {
        var sockets = new Socket?[count];
        var open = Enumerable.Range(0, count).Select(async i =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await socket.ConnectAsync("127.0.0.1", Port);
                await socket.SendAsync(HelloStart, SocketFlags.None);
                sockets[i] = socket;
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        });
        await Task.WhenAll(open);
        for (var waited = TimeSpan.Zero; waited < hold; waited += TimeSpan.FromSeconds(1))
        {
            sample();
            await Task.Delay(TimeSpan.FromSeconds(1));
        }
        // A connection the service already closed (over its limit or past its handshake time) reads as ended.
        var closedByService = sockets.Count(s => s is not null && s.Poll(0, SelectMode.SelectRead) && s.Available == 0);
        foreach (var socket in sockets)
            socket?.Dispose();
        return (sockets.Count(s => s is not null), count - sockets.Count(s => s is not null) + closedByService);
    }

    private static async Task<bool> AnswersAsync(ServiceInstance service)
    {
        try
        {
            using var client = new HttpClient(LoadClient.PinnedHandler(service.Certificate)) { Timeout = TimeSpan.FromSeconds(10) };
            using var reply = await client.GetAsync(service.Address);
            return reply.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    private static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.#}"));
}
