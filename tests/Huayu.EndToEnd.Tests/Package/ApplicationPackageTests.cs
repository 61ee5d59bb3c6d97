/*
 * Checks the application package from two sides: the one made by the app build is loaded
 * in-process through a headless host, and the content builder is run as a child process on small
 * made-up content trees. The builder tests lay out files with Write, call RunBuilder, and judge
 * the exit code, the combined output and the resulting zip. Exit code 0 means a package was
 * written, 1 that the content was refused, and 2 that the command line was wrong.
 */
using System.Diagnostics;
using System.IO.Compression;
using Huayu.Build;
using Huayu.EndToEnd.Tests.Infrastructure;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Vocalyte.Components;

namespace Huayu.EndToEnd.Tests.Package;

public sealed class ApplicationPackageTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("huayu-package-tests-");

    public void Dispose() => _temp.Delete(recursive: true);

    private static string ContentBuilder =>
        BuiltProgram.PathOf("Huayu.ContentBuilder");

    /// <summary>
    /// Creates missing parent folders and returns the full path. The default text serves where just
    /// the file's place in the tree matters.
    /// </summary>
    private string Write(string relative, string text = "x")
    {
        string path = Path.Combine(_temp.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int ExitCode, string Output) RunBuilder(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ContentBuilder);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start)!;
        // Stderr is read in the background while stdout is read here. Reading them one after the
        // other could hang: the builder would block on a full stderr pipe while this side still
        // waits for stdout to end.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "huayu-content did not finish");
        // Both streams are joined, so a test can look for a message without knowing which stream
        // carried it.
        return (process.ExitCode, output + errors.GetAwaiter().GetResult());
    }

    [Fact]
    public void The_app_build_puts_a_package_beside_the_app_whose_tone_word_model_a_fresh_data_folder_loads()
    {
        // The data folder starts without any model, so whatever loads below has to come out of the
        // built package.
        using var host = new HeadlessHost(AppPaths.ForPackage(Path.Combine(_temp.FullName, "data"), PackageVariant.BuiltPackage), new CaptureLog());
        var provider = host.Scenes.CreateEmpty("practice").CreateObject("provider").AddComponent<LanguageModelProvider>();
        // These paths leave out the leading assets/ that the package entries carry:
        // models/tone-words is stored as assets/models/tone-words.
        provider.speechModels =
        [
            new() { language = LanguageCode.Chinese, modelPath = "models/tone-words" },
            new() { language = LanguageCode.English, modelPath = "models/tone-words-hclg" },
        ];
        provider.Initialize();

        foreach (LanguageCode language in new[] { LanguageCode.Chinese, LanguageCode.English })
        {
            provider.LoadLanguageModel(language);
            Assert.NotNull(provider.Model);
        }
    }

    [Fact]
    public void Content_is_packed_at_its_paths_and_every_model_folder_goes_under_assets_models()
    {
        Write("content/scenes/Practice.json", "{}");
        Write("content/resources/Pinyin/ma/61.wav");
        // This file and loose.txt lie directly in models, outside any model folder, so they must
        // stay out of the package. The two dot files below must stay out as well.
        Write("content/models/README.md");
        Write("content/models/loose.txt");
        Write("content/models/small-cn/am/final.mdl");
        Write("content/models/small-cn/conf/mfcc.conf");
        Write("content/.gitignore");
        Write("content/scenes/.draft.json");
        string package = Path.Combine(_temp.FullName, "out", "package.zip");

        (int exitCode, string output) = RunBuilder("--content", Path.Combine(_temp.FullName, "content"), "--out", package);

        // Passing the output as the message makes a failure show what the builder said, which
        // comparing exit codes alone would not.
        Assert.True(exitCode == 0, output);
        using ZipArchive archive = ZipFile.OpenRead(package);
        string[] names = [.. archive.Entries.Select(e => e.FullName)];
        // The comparison is ordered, so it also pins the order of the entries in the archive. The
        // tone-word models are filtered out here and checked below: the builder adds them although
        // this content tree has none.
        Assert.Equal(
            ["assets/models/small-cn/am/final.mdl", "assets/models/small-cn/conf/mfcc.conf", "resources/Pinyin/ma/61.wav", "scenes/Practice.json"],
            names.Where(n => !n.StartsWith("assets/models/tone-words", StringComparison.Ordinal)));
        Assert.Contains("assets/models/tone-words/am/final.mdl", names);
        Assert.Contains("assets/models/tone-words-hclg/graph/HCLG.fst", names);
        // The temporary file beside the target must be gone once the package has its final name.
        Assert.False(File.Exists(package + ".partial"));
    }

    [Fact]
    public void Two_files_for_one_package_entry_fail_the_build_and_keep_the_previous_package()
    {
        // A file under content/models moves to assets/models, while one under content/assets keeps
        // its path, so both of these end up at assets/models/dup/final.mdl.
        Write("content/models/dup/final.mdl");
        Write("content/assets/models/dup/final.mdl");
        // Plain text is enough for the earlier package: the test needs to see that its content is
        // untouched, not that it opens as a zip.
        string package = Write("out/package.zip", "previous");

        (int exitCode, string output) = RunBuilder("--content", Path.Combine(_temp.FullName, "content"), "--out", package);

        Assert.Equal(1, exitCode);
        Assert.Contains("both go to assets/models/dup/final.mdl", output, StringComparison.Ordinal);
        Assert.Equal("previous", File.ReadAllText(package));
    }

    /// <summary>
    /// The cases are an option without its value, a missing --content, and an unknown option after
    /// an otherwise complete command line.
    /// </summary>
    [Theory]
    [InlineData("--content")]
    [InlineData("--out", "x.zip")]
    [InlineData("--content", "c", "--out", "x.zip", "--extra")]
    public void A_wrong_command_line_prints_the_usage(params string[] args)
    {
        (int exitCode, string output) = RunBuilder(args);

        Assert.Equal(2, exitCode);
        Assert.Contains("usage: huayu-content --content DIR --out ZIP", output, StringComparison.Ordinal);
    }
}
