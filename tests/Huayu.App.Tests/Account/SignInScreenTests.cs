/*
 * Starts the application through AppProcess with scripted input and judges it by its exit code,
 * its output and the scene dump it writes. Both runs use the same data folder under _folder, which
 * is how the second one finds the sign-in left by the first. The service comes from the class
 * fixture, while _folder belongs to one test and goes in Dispose.
 */
using Huayu.App.Tests.Account.Servers;
using Huayu.App.Tests.Hosting;

namespace Huayu.App.Tests.Account;

/// <summary>The built application in its window under the test display, signing in to the real service.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class SignInScreenTests(ReferenceService service) : IClassFixture<ReferenceService>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-signin-").FullName;

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public async Task A_demo_account_signs_in_through_the_form_and_a_restart_goes_straight_to_the_menu()
    {
        var dump = Path.Combine(_folder, "dump.json");
        var shot = Path.Combine(_folder, "menu.png");

        // The numbers after @ keep the order: account at 240, password at 242, button at 245, all
        // well below the 480 frames of the run.
        var (code, output) = await RunApp(
            "--frames", "480", "--type", "accountInput=demo@240", "--type", "passwordInput=demo1234@242",
            "--press", "signInButton@245", "--screenshot", shot, "--dump-scene", dump);

        Assert.True(code == 0, output);
        Assert.Equal("menu", SceneOf(dump));
        // The password must not leak into the output or the dumped scene.
        Assert.DoesNotContain("demo1234", output + File.ReadAllText(dump), StringComparison.Ordinal);
        Assert.True(new FileInfo(shot).Length > 0);

        var (again, restartOutput) = await RunApp("--frames", "60", "--dump-scene", dump);

        Assert.True(again == 0, restartOutput);
        Assert.Equal("menu", SceneOf(dump));
        // StartTime logs this text when the stored stamp is recent enough, so the restart went on
        // by the stamp and not by a new sign-in.
        Assert.Contains("時間未超過", restartOutput, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string? SceneOf(string dump) => AppProcess.SceneOf(dump);

    private Task<(int Code, string Output)> RunApp(params string[] args) => AppProcess.RunAsync(service, Path.Combine(_folder, "data"), args);
}
