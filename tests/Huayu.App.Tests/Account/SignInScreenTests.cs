using System.Diagnostics;
using System.Text.Json;
using Huayu.App.Tests.Account.Servers;
using Huayu.App.Tests.Hosting;

namespace Huayu.App.Tests.Account;

/// <summary>The built application in its window under the test display, signing in to the real service.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class SignInScreenTests(ReferenceService service) : IClassFixture<ReferenceService>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-signin-").FullName;

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public async Task A_demo_account_signs_in_through_the_form_and_a_restart_goes_straight_to_the_menu()
    {
        var dump = Path.Combine(_folder, "dump.json");
        var shot = Path.Combine(_folder, "menu.png");

        var (code, output) = await RunApp(
            "--frames", "480", "--type", "accountInput=demo@240", "--type", "passwordInput=demo1234@242",
            "--press", "signInButton@245", "--screenshot", shot, "--dump-scene", dump);

        Assert.True(code == 0, output);
        Assert.Equal("menu", SceneOf(dump));
        Assert.DoesNotContain("demo1234", output + File.ReadAllText(dump), StringComparison.Ordinal);
        Assert.True(new FileInfo(shot).Length > 0);

        var (again, restartOutput) = await RunApp("--frames", "60", "--dump-scene", dump);

        Assert.True(again == 0, restartOutput);
        Assert.Equal("menu", SceneOf(dump));
        Assert.Contains("時間未超過", restartOutput, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string? SceneOf(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        return json.RootElement.GetProperty("scene").GetString();
    }

    private async Task<(int Code, string Output)> RunApp(params string[] args)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "DISPLAY is not set: run the tests through scripts/test, or eval \"$(scripts/test-env start)\" first (--filter Needs!=TestEnvironment leaves these tests out).");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])[BuiltApp.Path, "--data-dir", Path.Combine(_folder, "data"), "--windowed", "960x540",
                     "--account-service", service.BaseAddress, "--service-cert", service.CertificatePath, .. args])
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await output + await error);
    }
}
