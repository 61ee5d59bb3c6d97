/*
 * Exercises the account service's start-up: how its TLS certificate is made, kept and replaced,
 * which listen addresses it accepts, what it leaves on disk and how it fails when its port is
 * taken. The certificate tests call ServiceCertificate directly on a temporary folder, which they
 * delete in a finally block. Tests that need a live service create a RunningService and await
 * InitializeAsync before using its address or sign-in helper. The port test runs the built service
 * as a child process, since the exit code and console output belong to a process.
 */
using System.Diagnostics;
using System.Security.Authentication;
using System.Text;
using Huayu.AccountService.Certificates;
using Huayu.AccountService.Security;

namespace Huayu.AccountService.Tests;

public sealed class StartupTests
{
    [Fact]
    public void The_certificate_is_made_once_and_its_key_is_private()
    {
        var dataDir = Directory.CreateTempSubdirectory("huayu-cert-").FullName;
        try
        {
            var first = ServiceCertificate.LoadOrCreate(dataDir, DateTimeOffset.UtcNow);
            // This call has to find what the first one left in the same folder; equal thumbprints
            // show that it loaded the certificate instead of issuing another.
            var again = ServiceCertificate.LoadOrCreate(dataDir, DateTimeOffset.UtcNow);

            Assert.Equal(first.Thumbprint, again.Thumbprint);
            Assert.True(again.HasPrivateKey);
            // Unix file modes are unsupported on Windows, so the owner-only read and write mode
            // (0600) is checked elsewhere.
            if (!OperatingSystem.IsWindows())
            {
                var keyMode = File.GetUnixFileMode(Path.Combine(dataDir, ServiceCertificate.KeyFileName));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, keyMode);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void An_expiring_certificate_is_replaced()
    {
        var dataDir = Directory.CreateTempSubdirectory("huayu-cert-").FullName;
        try
        {
            // The time argument stands in for the clock: a certificate issued as of 900 days ago
            // must be found too old by the next call, with no waiting.
            var old = ServiceCertificate.LoadOrCreate(dataDir, DateTimeOffset.UtcNow.AddDays(-900));
            var fresh = ServiceCertificate.LoadOrCreate(dataDir, DateTimeOffset.UtcNow);

            Assert.NotEqual(old.Thumbprint, fresh.Thumbprint);
            Assert.True(fresh.NotAfter > DateTime.UtcNow.AddDays(800));
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task A_client_that_does_not_pin_the_certificate_refuses_it()
    {
        await using var service = new RunningService();
        await service.InitializeAsync();
        using var plain = new HttpClient { BaseAddress = service.BaseAddress };

        var failure = await Assert.ThrowsAsync<HttpRequestException>(() => plain.GetAsync("/"));

        // HttpClient wraps a failed TLS handshake in HttpRequestException, so the type of the
        // inner exception is what tells a refused certificate from a connection that merely
        // failed.
        Assert.IsType<AuthenticationException>(failure.InnerException);
    }

    [Fact]
    public async Task The_store_holds_no_password_proof_or_token()
    {
        await using var service = new RunningService();
        await service.InitializeAsync();
        var token = (await service.SignIn("demo", "demo1234", "device-store")).Text("token");
        // Stopping first ends the service's writes before its files are read.
        await service.StopAsync();

        // The trailing wildcard also takes in side files whose names begin with the database's
        // name. Latin-1 maps each byte to one character, so ASCII text stays searchable inside
        // binary data.
        var stored = string.Concat(Directory.GetFiles(service.DataDir, AccountServiceApp.DatabaseFileName + "*")
            .Select(path => Encoding.Latin1.GetString(File.ReadAllBytes(path))));

        // Finding the account name proves that the search reads real content; on empty files the
        // absence checks below would pass for nothing.
        Assert.Contains("demo", stored);
        Assert.DoesNotContain("demo1234", stored);
        Assert.DoesNotContain(PasswordProof.FromPassword("demo1234"), stored);
        Assert.DoesNotContain(token, stored);
    }

    [Theory]
    [InlineData("https://0.0.0.0:8443")]
    [InlineData("https://*:8443")]
    [InlineData("https://192.168.1.2:8443")]
    public void Addresses_beyond_loopback_are_refused(string url)
    {
        // The cases are the any-address, a wildcard host and a private network address. The
        // refusal has to come from Create itself, so nothing is run here.
        var failure = Assert.Throws<ServiceStartException>(() => AccountServiceApp.Create(["--urls", url, "--data-dir", Path.GetTempPath()]));

        Assert.Contains("loopback", failure.Message);
    }

    [Fact]
    public async Task A_port_in_use_is_reported_in_one_line_with_exit_code_1()
    {
        await using var first = new RunningService();
        await first.InitializeAsync();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The child gets the address that the first service already holds; the slash that Uri adds
        // to a bare host is trimmed off.
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Huayu.AccountService.dll"), "--urls", first.BaseAddress.ToString().TrimEnd('/'), "--data-dir", first.DataDir })
        {
            start.ArgumentList.Add(argument);
        }

        using var second = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills a redirected pipe blocks
        // until it is drained and would then run into the 60 second limit.
        var errors = second.StandardError.ReadToEndAsync();
        var output = second.StandardOutput.ReadToEndAsync();
        await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(1, second.ExitCode);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("address already in use", line, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so none may appear on standard output either.
        Assert.DoesNotContain("   at ", await output, StringComparison.Ordinal);
    }
}
