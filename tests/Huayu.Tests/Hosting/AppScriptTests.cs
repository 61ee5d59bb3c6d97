/*
 * Runs the built application as a child process and judges it by its exit code, its console output
 * and the JSON scene dump it writes. RunApp and RunAppWith start the process, the latter with
 * changed environment variables, and PackageWith prepares a damaged copy of the built package.
 * Files of a test, including the app's data directory, live under _folder, so two runs within one
 * test share installed data. Dispose removes that folder afterwards.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text.Json;
using Huayu.App.Tests.Hosting;
using Vocalyte.Tests.Models;

using Vocalyte.TestModel;

namespace Huayu.Tests.Hosting;

/// <summary>The built application, run as its own process under the test display, driven by its script options.</summary>
// Every test here starts the built app in a window.
[Trait("Needs", "TestEnvironment")]
public sealed class AppScriptTests : IDisposable
{
    /// <summary>
    /// Upper bound for a single run of the app, not for a whole test; a run that exceeds it is
    /// killed and fails the test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not see each
    /// other's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-app-").FullName;

    /// <summary>
    /// The steps are spread over frames so that each finds the state left by the one before: the
    /// dialog opens at 6, closes at 8 and opens again at 10. The typing at 12 must then be lost,
    /// because the open dialog covers the account field.
    /// </summary>
    [Fact]
    public async Task Scripted_presses_typing_and_selection_take_the_click_path_and_show_in_the_dump()
    {
        var dump = Path.Combine(_folder, "dump.json");
        var shot = Path.Combine(_folder, "shot.png");

        var (code, output) = await RunApp(
            "--scene", "Gallery", "--frames", "20", "--windowed", "960x540",
            "--type", "Account=小明 xiǎomíng@2", "--type", "Password=秘密pass@3", "--select", "Language=1@4",
            "--press", "PraiseButton@6", "--press", "PraiseClose@8", "--press", "PraiseButton@10",
            "--type", "Account=blocked by the dialog@12",
            "--screenshot", shot, "--dump-scene", dump);

        Assert.True(code == 0, $"exit code {code}: {output}");
        // The typed password may appear neither in the log nor in the dump.
        Assert.DoesNotContain("秘密pass", output + File.ReadAllText(dump), StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("Gallery", json.RootElement.GetProperty("scene").GetString());
        // ToDictionary throws on a repeated key, so object names in this scene's dump must be
        // unique.
        var objects = json.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!);
        Assert.True(objects["PraiseDialog"].GetProperty("active").GetBoolean());
        Assert.True(objects["PraiseText"].GetProperty("active").GetBoolean());
        Assert.Equal("小明 xiǎomíng", objects["Account"].GetProperty("text").GetString());
        // Typing appends to the seven characters the field already holds: 7 + 6 = 13 dots.
        Assert.Equal(new string('●', "ni3hao3".Length + "秘密pass".Length), objects["Password"].GetProperty("text").GetString());
        Assert.Equal("English", objects["Language"].GetProperty("text").GetString());
        Assert.Equal("熊貓 xióngmāo", objects["PandaName"].GetProperty("text").GetString());
        // An object without text must leave the property out of the dump entirely, not write an
        // empty one.
        Assert.False(objects["Flower"].TryGetProperty("text", out _));
        Assert.Equal(0.6, objects["Volume"].GetProperty("value").GetDouble(), 5);
        Assert.True(new FileInfo(shot).Length > 0);
    }

    [Fact]
    public async Task A_script_step_on_a_missing_object_fails_the_run_with_its_name()
    {
        var (code, output) = await RunApp("--scene", "Gallery", "--frames", "3", "--windowed", "640x360", "--press", "NoSuchButton@2");

        Assert.Equal(1, code);
        Assert.Contains("NoSuchButton", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_gallery_back_button_returns_to_the_menu()
    {
        var dump = Path.Combine(_folder, "back.json");

        var (code, output) = await RunApp(
            "--scene", "Gallery", "--frames", "10", "--windowed", "640x360", "--press", "backButton@3", "--dump-scene", dump);

        Assert.True(code == 0, $"exit code {code}: {output}");
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("menu", json.RootElement.GetProperty("scene").GetString());
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--package", "/nonexistent/package.zip")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--package", "/etc/hostname")]
    public async Task Wrong_starts_end_with_a_message_and_a_failure_code(params string[] args)
    {
        // The frame limit is added so that a start which wrongly succeeds still ends by itself and
        // fails on the exit code, not on the timeout.
        var (code, output) = await RunApp([.. args, "--frames", "1"]);

        Assert.NotEqual(0, code);
        Assert.Matches("unknown option|package was not found|NoSuchScene|package /etc/hostname could not be read", output);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case cuts the scene's JSON off in the middle. The second leaves the entry empty
    /// but makes the archive declare it as 4,294,967,295 bytes.
    /// </summary>
    [Theory]
    [InlineData("text", "{ \"objects\": [ { \"name\": ")]
    [InlineData("size", "")]
    public async Task A_package_whose_start_scene_cannot_be_loaded_does_not_start(string damage, string text)
    {
        var package = PackageWith("scenes/Start.json", text);
        if (damage == "size")
        {
            HostileZip.SetDeclaredSize(package, "scenes/Start.json", 0xFFFFFFFF);
        }

        var (code, output) = await RunApp("--package", package, "--frames", "5", "--windowed", "640x360");

        Assert.Equal(1, code);
        Assert.Single(output.Split('\n'), l => l.Contains("the first scene 'Start' could not be loaded, so the application cannot start", StringComparison.Ordinal));
        // The log must not report any scene as loaded, so the app may not carry on with another
        // one.
        Assert.DoesNotContain("' loaded", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The menu is broken, so the back press at frame 3 leads from the gallery to the error screen.
    /// The first run stops there and dumps it. The second repeats the same steps and presses the
    /// error screen's button at frame 7, which must lead back to the gallery.
    /// </summary>
    [Fact]
    public async Task A_scene_that_fails_to_open_shows_the_error_screen_whose_button_leads_back()
    {
        var package = PackageWith("scenes/menu.json", "{ broken");
        var stuck = Path.Combine(_folder, "stuck.json");
        var back = Path.Combine(_folder, "back.json");
        string[] common = ["--package", package, "--scene", "Gallery", "--frames", "12", "--windowed", "960x540", "--press", "backButton@3"];

        var (code, output) = await RunApp([.. common, "--dump-scene", stuck, "--screenshot", Path.Combine(_folder, "error.png")]);
        var (backCode, _) = await RunApp([.. common, "--press", "backButton@7", "--dump-scene", back]);

        Assert.True(code == 0 && backCode == 0, output);
        Assert.Contains("scene 'menu' not loaded: scenes/menu.json", output, StringComparison.Ordinal);
        using var shown = JsonDocument.Parse(File.ReadAllText(stuck));
        Assert.Equal("SceneError", shown.RootElement.GetProperty("scene").GetString());
        Assert.Contains(shown.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "errorTitle" && o.GetProperty("text").GetString() == "這一頁暫時打不開");
        using var after = JsonDocument.Parse(File.ReadAllText(back));
        Assert.Equal("Gallery", after.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public async Task A_display_that_does_not_answer_ends_the_start_with_its_name_and_a_failure_code()
    {
        // Only the child gets this display. The test's own DISPLAY must still be set, since
        // RunAppWith checks it first.
        var (code, output) = await RunAppWith(new Dictionary<string, string> { ["DISPLAY"] = ":65000" }, "--frames", "1");

        Assert.True(code == 1, output);
        Assert.Single(output.Split('\n'), line => line.Contains("The X display :65000 does not answer", StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Without_an_audio_server_the_app_runs_silent_with_one_warning()
    {
        // The variable names a socket that does not exist in the test's folder, so connecting to
        // an audio server fails even on a machine that has one.
        var (code, output) = await RunAppWith(
            new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-audio-server") },
            "--scene", "Gallery", "--frames", "5", "--windowed", "640x360");

        Assert.True(code == 0, output);
        Assert.Single(output.Split('\n'), line => line.Contains("No audio output device", StringComparison.Ordinal));
        Assert.DoesNotContain("Audio output open", output, StringComparison.Ordinal);
        // Messages of the native audio libraries must not reach the console; the app's single
        // warning stands for them.
        Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
        Assert.DoesNotContain("INFO: AUDIO", output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Add_model_installs_an_archive_without_a_window_and_remove_model_goes_back()
    {
        // The file name matters: the language is read from it, here English.
        var archive = ToneModelArchive.Write(Path.Combine(_folder, "vosk-model-small-en-us-0.15.zip"));
        var models = Path.Combine(_folder, "data", "vosk-model-small-en-us-0.15");

        var (added, addOutput) = await RunApp("--add-model", archive);
        Assert.True(added == 0, addOutput);
        Assert.Contains("已安裝語音模型「vosk-model-small-en-us-0.15.zip」：English", addOutput, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(models, "am", "final.mdl")));
        // No scene is loaded, which shows that the command ends without starting the game.
        Assert.DoesNotContain("' loaded", addOutput, StringComparison.Ordinal);

        // This second process finds the model only because both runs use the same data directory.
        var (removed, removeOutput) = await RunApp("--remove-model", "English");
        Assert.True(removed == 0, removeOutput);
        Assert.False(Directory.Exists(models));
    }

    /// <summary>
    /// The first archive has a name that tells its language but is not a zip. The second is a
    /// proper model whose name tells nothing. Each must give its own advice.
    /// </summary>
    [Theory]
    [InlineData("vosk-model-small-cn-0.22.zip", "not a zip", "檔案損壞或內容不安全")]
    [InlineData("my-model.zip", "model", "從檔名看不出是哪一種語言")]
    public async Task Add_model_refuses_a_bad_archive_with_what_to_do_and_exit_code_1(string fileName, string kind, string advice)
    {
        var archive = Path.Combine(_folder, fileName);
        if (kind == "model")
        {
            ToneModelArchive.Write(archive);
        }
        else
        {
            File.WriteAllText(archive, "<html></html>");
        }

        var (code, output) = await RunApp("--add-model", archive);

        Assert.Equal(1, code);
        Assert.Contains(advice, output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        // Only the log folder may remain, so a refused archive leaves no partly installed model
        // behind.
        Assert.DoesNotContain(Directory.GetDirectories(Path.Combine(_folder, "data")), folder => Path.GetFileName(folder) != "logs");
    }

    [Theory]
    [InlineData("Insects")]
    [InlineData("Dialogue")]
    public async Task Without_a_microphone_a_record_press_shows_the_warning(string scene)
    {
        var dump = Path.Combine(_folder, "nomic.json");

        // The press waits until frame 20, and ten more frames follow for the warning to appear
        // before the dump.
        var (code, output) = await RunAppWith(
            new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-audio-server") },
            "--scene", scene, "--frames", "30", "--windowed", "640x360", "--press", "recordButton@20", "--dump-scene", dump);

        Assert.True(code == 0, output);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Contains(json.RootElement.GetProperty("objects").EnumerateArray(),
            o => o.GetProperty("name").GetString() == "Microphone_waring" && o.GetProperty("active").GetBoolean());
    }

    /// <summary>
    /// A missing microphone and a refused one need different messages. The first is produced by an
    /// unreachable audio server, the second by --deny-microphone with the environment left as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(false, "找不到麥克風")]
    [InlineData(true, "不能使用麥克風")]
    public async Task The_word_check_says_why_it_cannot_listen(bool refused, string message)
    {
        var dump = Path.Combine(_folder, "wordcheck.json");
        string[] options = ["--scene", "Insects", "--frames", "60", "--windowed", "640x360", "--press", "sayButton@20", "--press", "insect_0@30", "--dump-scene", dump];

        var (code, output) = refused
            ? await RunApp([.. options, "--deny-microphone"])
            : await RunAppWith(new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-audio-server") }, options);

        Assert.True(code == 0, output);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        // Only the beginning is compared, so the verdict may go on with further advice.
        Assert.Contains(json.RootElement.GetProperty("objects").EnumerateArray(),
            o => o.GetProperty("name").GetString() == "verdictText" && o.GetProperty("text").GetString()!.StartsWith(message, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The built package with one entry's text replaced.
    private string PackageWith(string entryName, string text)
    {
        var package = Path.Combine(_folder, "package.zip");
        // File.Copy does not overwrite, so a test can call this method only once.
        File.Copy(Path.Combine(Path.GetDirectoryName(BuiltApp.Path)!, "huayu-package.zip"), package);
        using var archive = ZipFile.Open(package, ZipArchiveMode.Update);
        // CreateEntry does not replace an entry of the same name but adds a second one, so the old
        // entry has to go first.
        archive.GetEntry(entryName)!.Delete();
        // At the end of the method the writer is disposed before the archive, and disposing the
        // archive writes the changes to disk. The caller therefore gets the path of a finished
        // file.
        using var writer = new StreamWriter(archive.CreateEntry(entryName).Open());
        writer.Write(text);
        return package;
    }

    private Task<(int Code, string Output)> RunApp(params string[] args) => RunAppWith(new Dictionary<string, string>(), args);

    private async Task<(int Code, string Output)> RunAppWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // Fails at once with instructions, instead of letting the app fail later for want of a
        // display.
        Assert.False(string.IsNullOrEmpty(display), "DISPLAY is not set: run the tests through scripts/test, or eval \"$(scripts/test-env start)\" first (--filter Needs!=TestEnvironment leaves these tests out).");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment)
        {
            // The child inherits the environment of the test run; these values are set on top of
            // it.
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(BuiltApp.Path);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(_folder, "data"));
        foreach (var arg in args)
        {
            // ArgumentList quotes each argument by itself, so typed text with spaces arrives as
            // one value.
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the app runs. If one were left unread, its pipe could fill
        // up, and the app would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling only ends the wait. Without the kill the app would keep running and hold
            // its files in the folder that Dispose deletes.
            process.Kill();
            throw;
        }

        // Standard error follows standard output as a whole, so the order of lines across the two
        // streams is lost; tests may only look for content.
        return (process.ExitCode, await output + await error);
    }
}
