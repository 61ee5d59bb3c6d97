/*
 * Checks how AppOptionsParser turns a command line into options, or refuses it with a
 * UsageException. Script options such as --press, --type, --select and --drag become ScriptStep
 * entries in one list, each with an object name and a frame after the last '@'. The parser is
 * called directly with argument arrays, so no application is started.
 */
using Huayu.Hosting;
using Huayu.Engine;

namespace Huayu.Tests.Hosting;

public sealed class AppOptionsParserTests
{
    /// <summary>
    /// The typed text itself contains an '@', so the frame must be split off at the last one. Steps
    /// keep the order of the command line: Stop at frame 1 stays last, behind steps with later
    /// frames.
    /// </summary>
    [Fact]
    public void Every_option_is_read()
    {
        var options = AppOptionsParser.Parse(
        [
            "--scene", "Gallery", "--data-dir", "/d", "--package", "p.zip", "--mic-wav", "m.wav", "--frames", "120",
            "--deny-microphone", "--screenshot", "g.png", "--log", "l.log", "--windowed", "800x600", "--dump-scene", "s.json",
            "--press", "Play@3", "--type", "Account=pupil@example.com@4", "--select", "Language=2@5", "--press", "Stop@1",
        ]);

        Assert.Equal("Gallery", options.Scene);
        Assert.Equal(("/d", "p.zip", "m.wav", 120L, "g.png", "l.log", "s.json"), (options.DataDir, options.Package, options.MicWav, options.Frames, options.Screenshot, options.LogFile, options.DumpScene));
        Assert.Equal((800, 600), options.Windowed);
        Assert.True(options.DenyMicrophone);
        Assert.Equal(
            [
                new ScriptStep(ScriptStepKind.Press, "Play", 3),
                new ScriptStep(ScriptStepKind.Type, "Account", 4, Text: "pupil@example.com"),
                new ScriptStep(ScriptStepKind.Select, "Language", 5, Index: 2),
                new ScriptStep(ScriptStepKind.Press, "Stop", 1),
            ],
            options.Script);
    }

    /// <summary>
    /// Points are separated by spaces and x from y by a comma. The doubled space before the last
    /// point is deliberate: it must not produce an empty point.
    /// </summary>
    [Fact]
    public void A_drag_is_read_as_its_path_of_points_and_its_first_frame()
    {
        var options = AppOptionsParser.Parse(["--drag", "grid=0.25,0.5 0.5,0.5  1,0.75@12", "--press", "Stop@20"]);

        var drag = options.Script[0];
        Assert.Equal((ScriptStepKind.Drag, "grid", 12L), (drag.Kind, drag.ObjectName, drag.Frame));
        Assert.Equal([new(0.25f, 0.5f), new(0.5f, 0.5f), new(1f, 0.75f)], drag.Path!);
        Assert.Equal(ScriptStepKind.Press, options.Script[1].Kind);
    }

    [Fact]
    public void The_account_service_and_its_certificate_are_read()
    {
        var options = AppOptionsParser.Parse(["--account-service", "https://127.0.0.1:9443", "--service-cert", "c.pem"]);

        // Uri equality treats the missing path as "/", so the option needs no trailing slash.
        Assert.Equal((new Uri("https://127.0.0.1:9443/"), "c.pem"), (options.AccountService, options.ServiceCertificate));
    }

    [Fact]
    public void A_model_archive_and_its_language_are_read()
    {
        var options = AppOptionsParser.Parse(["--add-model", "vosk.zip", "--language", "ChineseTraditional"]);

        // The cast makes both tuples hold a nullable LanguageCode, as the option is null when no
        // language is given.
        Assert.Equal(("vosk.zip", (LanguageCode?)LanguageCode.ChineseTraditional), (options.AddModel, options.ModelLanguage));
        Assert.Equal(LanguageCode.English, AppOptionsParser.Parse(["--remove-model", "English"]).RemoveModel);
    }

    [Fact]
    public void Defaults_open_the_start_scene_in_a_window()
    {
        var options = AppOptionsParser.Parse([]);

        // A null frame count means that no limit was asked for, which differs from the refused
        // value 0.
        Assert.Equal(("Start", false, (long?)null, false), (options.Scene, options.Fullscreen, options.Frames, options.DenyMicrophone));
    }

    /// <summary>
    /// The cases cover unknown options, missing or empty values, numbers out of range, script steps
    /// lacking a name, value or frame, and drags with fewer than two complete points. They also
    /// cover conflicts: a window size with --fullscreen, --language without --add-model, and adding
    /// together with removing a model. An account service needs a scheme and may not carry a path.
    /// A language must be a known name; a bare number is refused although .NET enum parsing would
    /// accept one.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--windowed", "800")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--press", "Play")]
    [InlineData("--press", "@3")]
    [InlineData("--type", "Account@3")]
    [InlineData("--select", "Language=-1@3")]
    [InlineData("--select", "Language=two@3")]
    [InlineData("--drag", "grid=0.1,0.2@3")]
    [InlineData("--drag", "grid=0.1,0.2 0.3@3")]
    [InlineData("--drag", "grid=0.1,0.2 up,0.3@3")]
    [InlineData("--drag", "0.1,0.2 0.3,0.4@3")]
    [InlineData("--drag", "grid=0.1,0.2 0.3,0.4")]
    [InlineData("--scene", "")]
    [InlineData("--windowed", "800x600", "--fullscreen")]
    [InlineData("--account-service", "127.0.0.1:8443")]
    [InlineData("--account-service", "https://127.0.0.1:8443/api/login")]
    [InlineData("--service-cert", "")]
    [InlineData("--add-model", "m.zip", "--language", "Klingon")]
    [InlineData("--add-model", "m.zip", "--language", "41")]
    [InlineData("--add-model", "m.zip", "--language", "Unknown")]
    [InlineData("--language", "English")]
    [InlineData("--add-model", "m.zip", "--remove-model", "English")]
    public void Wrong_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => AppOptionsParser.Parse(args));

        // The message is what the user gets to see, so an exception without text would not be
        // enough.
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
