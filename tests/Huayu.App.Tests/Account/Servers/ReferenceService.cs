/*
 * Runs the account service inside the test process, so that a test class can share one running
 * service as its xUnit fixture. InitializeAsync starts it and publishes the address; the other
 * members read from the data folder or the running application. DisposeAsync stops the service
 * before it removes that folder.
 */
using Huayu.AccountService;
using Huayu.AccountService.Certificates;
using Huayu.AccountService.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Huayu.App.Tests.Account.Servers;

/// <summary>The real reference account service on a free loopback port, with a data folder of its own.</summary>
public sealed class ReferenceService : IAsyncLifetime
{
    private WebApplication? _app;

    public string DataDir { get; } = Directory.CreateTempSubdirectory("huayu-service-").FullName;

    public string BaseAddress { get; private set; } = "";

    public string CertificatePath => Path.Combine(DataDir, ServiceCertificate.CertificateFileName);

    /// <summary>
    /// Reaches into the running service's own container, so a test can change accounts behind the
    /// client's back. Works only after InitializeAsync has set _app.
    /// </summary>
    public AccountStore Accounts => _app!.Services.GetRequiredService<AccountStore>();

    public async Task InitializeAsync()
    {
        _app = AccountServiceApp.Create(["--urls", "https://127.0.0.1:0", "--data-dir", DataDir]);
        await _app.StartAsync();
        // Port 0 lets the system pick a free port, so the real address is known only once
        // StartAsync has returned.
        BaseAddress = _app.Urls.Single().TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        // Pooled SQLite connections keep the database file open, which can make deleting the
        // folder fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(DataDir, recursive: true);
    }
}
