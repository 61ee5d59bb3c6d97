using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using Huayu.AccountService.Certificates;
using Huayu.Build;

namespace Huayu.Bench.Service;

/// <summary>One account-service process on a port of its own, pinned to a few cores as if it were a machine of its own.</summary>
internal sealed class ServiceInstance : IDisposable
{
    private readonly Process _process;

    private ServiceInstance(Process process, Uri address, string dataDir)
    {
        _process = process;
        Address = address;
        Certificate = X509CertificateLoader.LoadCertificateFromFile(Path.Combine(dataDir, ServiceCertificate.CertificateFileName));
    }

    public Uri Address { get; }

    public X509Certificate2 Certificate { get; }

    public bool Alive => !_process.HasExited;

    /// <summary>The service process's resident memory in MB (VmRSS), as the kernel counts it.</summary>
    public double ResidentMegabytes()
    {
        var line = File.ReadLines($"/proc/{_process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return double.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
    }

    /// <summary>Starts the built service with its store (--postgres, or the data folder's SQLite file) and waits until it answers.</summary>
    public static async Task<ServiceInstance> StartAsync(int port, string dataDir, string? postgres, string cores)
    {
        var service = BuiltProgram.PathOf("Huayu.AccountService");
        var address = new Uri(string.Create(CultureInfo.InvariantCulture, $"https://127.0.0.1:{port}"));
        var start = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-c", cores, "dotnet", service, "--urls", address.ToString().TrimEnd('/'), "--data-dir", dataDir })
            start.ArgumentList.Add(arg);
        if (postgres is not null)
        {
            start.ArgumentList.Add("--postgres");
            start.ArgumentList.Add(postgres);
        }
        // The benchmark measures requests, not the service's per-request information lines.
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        var process = Process.Start(start) ?? throw new InvalidOperationException("the account service did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) => { if (line.Data is { Length: > 0 } text) Console.Error.WriteLine($"service {port}: {text}"); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var certificate = Path.Combine(dataDir, ServiceCertificate.CertificateFileName);
        for (var waited = 0; waited < 600; waited++)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"the account service on port {port} exited with {process.ExitCode}");
            if (File.Exists(certificate) && await AnswersAsync(address, certificate))
                return new ServiceInstance(process, address, dataDir);
            await Task.Delay(100);
        }
        process.Kill(entireProcessTree: true);
        throw new TimeoutException($"the account service on port {port} did not answer within 60 s");
    }

    /// <summary>Ends the process at once, as a crash or a pulled plug would (SIGKILL).</summary>
    public void KillHard() => _process.Kill(entireProcessTree: true);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
        Certificate.Dispose();
    }

    private static async Task<bool> AnswersAsync(Uri address, string certificate)
    {
        try
        {
            using var pinned = X509CertificateLoader.LoadCertificateFromFile(certificate);
            using var client = new HttpClient(LoadClient.PinnedHandler(pinned)) { Timeout = TimeSpan.FromSeconds(2) };
            using var reply = await client.GetAsync(address);
            return reply.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}
