using System.Security.Cryptography.X509Certificates;
using Huayu.AccountService.Certificates;
using Huayu.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Huayu.AccountService.Tests;

/// <summary>The real service on a free loopback port, with its own data folder, and a client that pins its certificate.</summary>
public sealed class RunningService : IAsyncLifetime, IAsyncDisposable
{
    public const string ClientValue = "5f3a9c0e7b214";

    private WebApplication? _app;

    public string DataDir { get; } = Directory.CreateTempSubdirectory("huayu-account-").FullName;
    public Uri BaseAddress { get; private set; } = new("https://127.0.0.1/");
    public HttpClient Client { get; private set; } = new();

    public AccountStore Accounts => _app!.Services.GetRequiredService<AccountStore>();

    public string CertificatePath => Path.Combine(DataDir, ServiceCertificate.CertificateFileName);

    public async Task InitializeAsync()
    {
        _app = AccountServiceApp.Create(["--urls", "https://127.0.0.1:0", "--data-dir", DataDir]);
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
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    public async Task DisposeAsync()
    {
        await StopAsync();
        Directory.Delete(DataDir, recursive: true);
    }

    async ValueTask IAsyncDisposable.DisposeAsync() => await DisposeAsync();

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
