/*
 * Runs the models commands in-process and checks their exit codes and printed text. The
 * constructor writes a package into the test's temporary folder, Load builds the arguments of a
 * load command, and Run captures the code and both writers. Commands within a test share one
 * library folder, so a later one finds what an earlier one installed. Failures at work give code 1
 * and a message, while a wrong command line leaves RunAsync as a UsageException.
 */
using Vocalyte.Cli;
using Vocalyte.Cli.Models;

namespace Vocalyte.Tests.Models;

/// <summary>The <c>vocalyte models</c> commands in-process, on a real package and the real libvosk.</summary>
public sealed class ModelsCommandTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _package;

    public ModelsCommandTests()
    {
        _package = ModelPackageFixture.Write(_temp.Combine("package.zip"), _temp.Path);
    }

    private string Library => _temp.Combine("library");

    public void Dispose() => _temp.Dispose();

    private static async Task<(int Code, string Output, string Errors)> Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int code = await ModelsCommand.RunAsync(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Each map gets its own "--map" option, so two maps add four arguments; with none, the command
    /// line ends after the language.
    /// </summary>
    private Task<(int Code, string Output, string Errors)> Load(string language, params string[] maps) =>
        Run([
            "load", "--library", Library, "--package", _package, "--language", language,
            .. maps.SelectMany(map => new[] { "--map", map }),
        ]);

    [Fact]
    public async Task Install_list_and_load_say_what_they_did()
    {
        // The order matters: this install makes the first registry entry, the first load adds the
        // second, and the second load must find that one instead of unpacking again.
        var install = await Run("install", "--library", Library, "--package", _package, "--entry", "assets/models/tone-words-ja");
        var firstLoad = await Load("Chinese", "Chinese=models/tone-words", "English=models/broken");
        var secondLoad = await Load("Chinese", "Chinese=models/tone-words");
        var list = await Run("list", "--library", Library);

        Assert.Equal((0, 0, 0, 0), (install.Code, firstLoad.Code, secondLoad.Code, list.Code));
        Assert.StartsWith("installed: tone-words-ja (", install.Output, StringComparison.Ordinal);
        Assert.Contains("unpacking: 100%", install.Errors, StringComparison.Ordinal);
        Assert.Matches(@"^installed: tone-words \([0-9a-f-]{36}\) at .*/tone-words\nloaded: Chinese from .*/tone-words\n$", firstLoad.Output);
        Assert.Matches(@"^found: tone-words \([0-9a-f-]{36}\) at .*/tone-words\nloaded: Chinese", secondLoad.Output);
        string[] lines = list.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two lines also show that the first load left the unopenable English model alone, since
        // only Chinese was asked for.
        Assert.Equal(2, lines.Length);
        // The line ends in a tab because a model put in by the install command has an empty tag;
        // the loaded one below carries its language and package time stamp.
        Assert.EndsWith("\ttone-words-ja\t" + Path.Combine(Library, "tone-words-ja") + "\t", lines[0], StringComparison.Ordinal);
        long stamp = Vocalyte.Utils.ZipFolderStamp.Of(_package, "assets/models/tone-words")!.Value;
        Assert.EndsWith("\t{\"language\":6,\"lastWriteTime\":" + stamp + "}", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_load_without_a_model_says_why_and_fails()
    {
        // French has no mapping at all, whereas English maps to a folder that has the required
        // files, passes the registry's check and fails only when Vosk opens it.
        var unconfigured = await Load("French", "Chinese=models/tone-words");
        var unopenable = await Load("English", "English=models/broken");

        Assert.Equal((1, "not loaded: no model for French\n"), (unconfigured.Code, unconfigured.Output));
        Assert.Equal(1, unopenable.Code);
        Assert.EndsWith("not loaded: Vosk could not open " + Path.Combine(Library, "broken") + "\n", unopenable.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Failures_of_the_registry_source_and_provider_are_reported_by_their_text()
    {
        var missingPackage = await Run("install", "--library", Library, "--package", _temp.Combine("none.zip"), "--entry", "assets/models/tone-words");
        // The package has no such folder, so the text is the repository's own for a missing model
        // folder. Errors like this go to the error writer, while "not loaded" results go to the
        // output.
        var missingFolder = await Load("German", "German=models/none");

        Assert.Equal((1, "error: Zip file '" + _temp.Combine("none.zip") + "' does not exist.\n"), (missingPackage.Code, missingPackage.Errors));
        Assert.Equal(1, missingFolder.Code);
        Assert.EndsWith("error: Model folder " + Path.Combine(Library, "none") + " not found\n", missingFolder.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: an unknown command, no library, an option without its value, an unknown option, a
    /// language in the wrong case, and a map without "=".
    /// </summary>
    [Theory]
    [InlineData("frob")]
    [InlineData("list")]
    [InlineData("list", "--library")]
    [InlineData("list", "--library", "x", "--colour", "red")]
    [InlineData("load", "--library", "x", "--package", "p.zip", "--language", "chinese")]
    [InlineData("load", "--library", "x", "--package", "p.zip", "--language", "Chinese", "--map", "Chinese")]
    public async Task A_wrong_command_line_is_a_usage_error(params string[] args)
    {
        await Assert.ThrowsAsync<UsageException>(() => Run(args));
    }
}
