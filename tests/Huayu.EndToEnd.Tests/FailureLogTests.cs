/*
 * Breaks one dependency of the practice screen per test, runs the app, and checks the error lines
 * left in its log. One test drops a model file from a package copy, the other drops the native
 * library from a copy of the app's folder. Both go through PracticeErrors, where AppRun also
 * demands exit code 0, so the app has to survive the failure as well as report it.
 */
using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// What breaks under the practice screen reaches the data folder's log as one error line with its cause,
/// so a parent's report can be diagnosed from the app's own log.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class FailureLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the log read below holds the lines of one run
    /// only.
    /// </summary>
    private readonly string _work = Directory.CreateTempSubdirectory("huayu-failures-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public async Task A_model_that_cannot_be_loaded_leaves_one_error_line_naming_its_folder()
    {
        var package = PackageVariant.Without(Path.Combine(_work, "no-model.zip"), name => name == "assets/models/tone-words/am/final.mdl");

        var errors = await PracticeErrors(RepositoryPaths.AppDll, "--package", package);

        Assert.Matches("^The practice screen cannot listen: FileNotFoundException: Model folder .*tone-words lacks required files", Assert.Single(errors));
    }

    [Fact]
    public async Task A_missing_libvosk_leaves_one_error_line_with_the_places_searched()
    {
        var app = Directory.CreateDirectory(Path.Combine(_work, "app")).FullName;
        CopyWithout(Path.GetDirectoryName(RepositoryPaths.AppDll)!, app, "libvosk.so");

        var errors = await PracticeErrors(Path.Combine(app, Path.GetFileName(RepositoryPaths.AppDll)));

        Assert.Matches("^Loading the speech model in .* failed: DllNotFoundException: libvosk.so could not be loaded; looked in: ", Assert.Single(errors));
    }

    private async Task<string[]> PracticeErrors(string appDll, params string[] options)
    {
        var data = Directory.CreateDirectory(Path.Combine(_work, "data")).FullName;
        var wav = SpokenAudio.Write(Path.Combine(_work, "silence.wav"), leadSeconds: 1, "-");
        await AppRun.StartAsync(appDll, Path.Combine(_work, "run"), data, ["--scene", "Practice", "--mic-wav", wav, "--frames", "120", .. options]);
        // Lines read "DATE TIME [level] message".
        const string Error = " [error] ";
        // Cuts each line after the marker, so "DATE TIME [error] X" becomes "X" and the tests can
        // anchor their patterns with ^. Lines without the marker become null and OfType drops
        // them.
        return
        [
            .. File.ReadAllLines(Path.Combine(data, "logs", "huayu.log"))
                .Select(line => line.IndexOf(Error, StringComparison.Ordinal) is var at and >= 0 ? line[(at + Error.Length)..] : null)
                .OfType<string>(),
        ];
    }

    private static void CopyWithout(string from, string to, string left)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            // Compares the whole relative path, so only a file directly in the source folder
            // matches a bare name.
            if (relative == left)
            {
                continue;
            }

            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
