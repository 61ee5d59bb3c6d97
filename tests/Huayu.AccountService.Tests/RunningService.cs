/*
 * Hosts the service inside the test process and hands out clients that trust its certificate.
 * InitializeAsync must finish before Client, BaseAddress or Accounts is used; xUnit calls it for
 * class fixtures, while tests that build their own instance call it themselves. StopAsync ends the
 * service and keeps its data, and DisposeAsync also deletes the folder.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Huayu.AccountService.Certificates;
using Huayu.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Huayu.AccountService.Tests;

/// <summary>The real service on a free loopback port, with its own data folder, and a client that pins its certificate.</summary>
public sealed class RunningService : IAsyncLifetime, IAsyncDisposable
{
    /// <summary>
    /// Sent as the field "ls"; it has to match what the service accepts, or sign-ins are refused.
    /// </summary>
    public const string ClientValue = "5f3a9c0e7b214";

    /// <summary>
    /// Null before InitializeAsync and after StopAsync.
    /// </summary>
    private WebApplication? _app;

    /// <summary>More command-line options for the service, such as settings.</summary>
    public string[] ExtraArgs { get; init; } = [];

    /// <summary>Every line the service logged, as written.</summary>
    public CapturedLog Log { get; } = new();

    /// <summary>
    /// DisposeAsync deletes this folder with all its contents, even when the caller chose it.
    /// </summary>
    public string DataDir { get; init; } = Directory.CreateTempSubdirectory("huayu-account-").FullName;
    public Uri BaseAddress { get; private set; } = new("https://127.0.0.1/");
    public HttpClient Client { get; private set; } = new();

    public AccountStore Accounts => _app!.Services.GetRequiredService<AccountStore>();

    public string CertificatePath => Path.Combine(DataDir, ServiceCertificate.CertificateFileName);

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the address can be read from Urls only after
        // the start.
        _app = AccountServiceApp.Create(["--urls", "https://127.0.0.1:0", "--data-dir", DataDir, .. ExtraArgs]);
        // Added before the start so that start-up lines are captured too.
        _app.Services.GetRequiredService<ILoggerFactory>().AddProvider(Log);
        await _app.StartAsync();
        BaseAddress = new Uri(_app.Urls.Single());
        Client = new HttpClient(PinnedHandler(X509CertificateLoader.LoadCertificateFromFile(CertificatePath)))
        {
            BaseAddress = BaseAddress,
        };
    }

    public async Task StopAsync()
    {
        Client.Dispose();
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
            _app = null;
        }
        // Pooled connections keep the database file open, which can block deleting the folder.
        // This clears the pools of the whole process.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    public async Task DisposeAsync()
    {
        await StopAsync();
        Directory.Delete(DataDir, recursive: true);
    }

    /// <summary>
    /// Lets tests write "await using"; the Task version above serves xUnit.
    /// </summary>
    async ValueTask IAsyncDisposable.DisposeAsync() => await DisposeAsync();

    /// <summary>A client of the service whose connections come from another loopback address, as another machine's would.</summary>
    public HttpClient ClientFrom(string localAddress)
    {
        var handler = PinnedHandler(X509CertificateLoader.LoadCertificateFromFile(CertificatePath));
        handler.ConnectCallback = async (context, cancel) =>
        {
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            // Binding before connecting fixes the source address the service sees; port 0 leaves
            // the port to the system.
            socket.Bind(new IPEndPoint(IPAddress.Parse(localAddress), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancel);
            return new NetworkStream(socket, ownsSocket: true);
        };
        return new HttpClient(handler) { BaseAddress = BaseAddress };
    }

    /// <summary>
    /// Only the given certificate counts as a root, so the machine's own trusted roots do not help.
    /// The host name is still checked.
    /// </summary>
    public static SocketsHttpHandler PinnedHandler(X509Certificate2 pinned) => new()
    {
        SslOptions =
        {
            CertificateChainPolicy = new X509ChainPolicy
            {
                TrustMode = X509ChainTrustMode.CustomRootTrust,
                CustomTrustStore = { pinned },
                RevocationMode = X509RevocationMode.NoCheck,
            },
        },
    };
}
