/*
 * Stands in for the account service when a test needs replies that it dictates itself.
 * InitializeAsync starts Kestrel on a free port with a certificate kept in DataDir, and Answer
 * then handles posts to any path. Status, Body and Hang are read anew for each request, so a test
 * sets them before it sends. Requests arrive on server threads, so the list of received ones is
 * guarded by a lock.
 */
using Huayu.AccountService.Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Huayu.App.Tests.Account.Servers;

/// <summary>
/// An HTTPS server on loopback that answers every post with what the test scripted: a status and a body,
/// or nothing at all (a hanging server). It records each request's host, path and raw form.
/// </summary>
public sealed class ScriptedService : IAsyncLifetime
{
    private readonly List<ScriptedRequest> _received = [];
    private WebApplication? _app;

    public string DataDir { get; } = Directory.CreateTempSubdirectory("huayu-scripted-").FullName;

    /// <summary>
    /// Kept as a plain number, so the base addresses still read the same after StopAsync.
    /// </summary>
    public int Port { get; private set; }

    /// <summary>Base address through 127.0.0.1; <see cref="LocalhostBaseAddress"/> reaches the same server by name.</summary>
    public string BaseAddress => $"https://127.0.0.1:{Port}";

    public string LocalhostBaseAddress => $"https://localhost:{Port}";

    public string CertificatePath => Path.Combine(DataDir, ServiceCertificate.CertificateFileName);

    public int Status { get; set; } = 200;

    public string Body { get; set; } = """{"code":100}""";

    public bool Hang { get; set; }

    public IReadOnlyList<ScriptedRequest> Received
    {
        get
        {
            lock (_received)
            {
                // Hands out a copy made under the lock, so a caller can walk through it while
                // further requests are being added.
                return [.. _received];
            }
        }
    }

    public async Task InitializeAsync()
    {
        var certificate = ServiceCertificate.LoadOrCreate(DataDir, DateTimeOffset.UtcNow);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // The slim builder leaves HTTPS support out, so it has to be added before an https address
        // can be used.
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseUrls("https://127.0.0.1:0");
        builder.WebHost.ConfigureKestrel(k => k.ConfigureHttpsDefaults(h => h.ServerCertificate = certificate));
        _app = builder.Build();
        _app.MapPost("/{**path}", Answer);
        await _app.StartAsync();
        Port = new Uri(_app.Urls.Single()).Port;
    }

    public async Task DisposeAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        Directory.Delete(DataDir, recursive: true);
    }

    /// <summary>Stops answering: later requests find no server.</summary>
    public async Task StopAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
        }
    }

    private async Task Answer(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        var form = await reader.ReadToEndAsync();
        // Recorded before the Hang check, so a request that never gets an answer still shows up in
        // Received.
        lock (_received)
        {
            _received.Add(new ScriptedRequest(context.Request.Host.Host, context.Request.Path, form));
        }
        if (Hang)
        {
            // Waits until the client gives up or the connection closes. The delay then throws, so
            // the status and body below are not written.
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        }
        context.Response.StatusCode = Status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(Body);
    }
}
