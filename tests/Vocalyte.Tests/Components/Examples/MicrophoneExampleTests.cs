/*
 * Drives the microphone practice screen frame by frame and checks what a pupil would see, what is
 * logged and whether recognition is running. Open builds a screen from a model list, a default
 * language and a UI culture; Ready also steps it until the greeting shows that the model is
 * usable. Tests then press recordButton, speak tone words, change the dropdown or break a service.
 * Checks made without a step after an action require its effect to be immediate, while model
 * loading and recognition are awaited by stepping.
 */
using System.Globalization;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Testing;
using Vocalyte.Components.Examples;
using Vocalyte.Core;

namespace Vocalyte.Tests.Components.Examples;

public sealed class MicrophoneExampleTests(PracticePackageFixture package) : IClassFixture<PracticePackageFixture>, IDisposable
{
    private const string Preparing = MicrophoneExample.InitializationMessage;
    private const string Greeting = MicrophoneExample.GreetingMessage;
    private const string Recognizing = MicrophoneExample.ListeningMessage;
    private const string Crashed = MicrophoneExample.RecognizerCrashedMessage;
    private const string CannotStart = MicrophoneExample.PupilMessages.CannotStart;
    private const string ModelNotLoaded = MicrophoneExample.PupilMessages.ModelNotLoaded;

    /// <summary>
    /// List order sets the dropdown index, here 0 for Chinese and 1 for English. The last part of
    /// modelPath is the folder name that InstalledModels returns.
    /// </summary>
    private const string ChineseAndEnglish =
        """[{ "language": "ChineseTraditional", "modelPath": "models/tone-words" }, { "language": "English", "modelPath": "models/tone-words-hclg" }]""";

    /// <summary>
    /// The third path contains "tone-words-held", which makes the screen's Installs hold that
    /// install open until Release.
    /// </summary>
    private const string ChineseEnglishAndJapanese =
        """[{ "language": "ChineseTraditional", "modelPath": "models/tone-words" }, { "language": "English", "modelPath": "models/tone-words-hclg" }, { "language": "Japanese", "modelPath": "models/tone-words-held" }]""";

    /// <summary>
    /// xUnit creates a new instance of this class for each test, so the list holds just the current
    /// test's screens, while the fixture's package is shared by them all.
    /// </summary>
    private readonly List<PracticeScreen> _screens = [];

    [Fact]
    public void A_device_language_without_a_model_falls_back_to_English()
    {
        // "Unknown" leaves the choice to the device language, taken from the culture. Japanese has
        // no model in this list, so English at index 1 is chosen and only its model gets unpacked.
        var screen = Open(ChineseAndEnglish, "Unknown", culture: "ja-JP");
        screen.StepUntilShown(Greeting);

        Assert.Equal(["Fallback from Japanese to English"], screen.Log.Messages(LogLevel.Warning));
        Assert.Equal(["ChineseTraditional", "English"], screen.Dropdown.Options);
        Assert.Equal(["繁體中文", "English"], screen.Dropdown.Captions);
        Assert.Equal(1, screen.Dropdown.Value);
        Assert.Equal([Preparing, Greeting], screen.Shown);
        Assert.Equal(["tone-words-hclg"], InstalledModels(screen));
    }

    [Fact]
    public void A_configured_language_with_a_model_is_used_as_it_is()
    {
        // The culture stays Japanese on purpose: the missing fallback warning shows that a
        // configured language wins over the device's.
        var screen = Open(ChineseAndEnglish, "ChineseTraditional", culture: "ja-JP");
        screen.StepUntilShown(Greeting);

        Assert.Empty(screen.Log.Messages(LogLevel.Warning));
        Assert.Equal(0, screen.Dropdown.Value);
        Assert.Equal(["tone-words"], InstalledModels(screen));
    }

    [Fact]
    public void Speech_shows_grey_partial_text_then_settled_text_and_a_second_press_stops_keeping_what_was_heard()
    {
        var screen = Ready(ChineseAndEnglish, "ChineseTraditional");

        screen.Example.recordButton();
        Assert.Equal(Recognizing, screen.Label.Text);
        Assert.Single(screen.Log.Messages(LogLevel.Info), line => line == MicrophoneExample.RecognitionStartedMessage);
        screen.Speak("alpha bravo - 你好 - -");
        // Settled text comes first and the grey span for the partial is empty; the dashes in the
        // spoken tokens leave no text.
        screen.StepUntilShown(" alpha bravo 你好 <color=grey></color>");

        // Shown records the label at the end of each frame, so the grey partial must have been
        // visible for at least one frame.
        Assert.Contains(screen.Shown, text => text.StartsWith(" <color=grey>alpha", StringComparison.Ordinal));
        screen.Example.recordButton();
        // Stopping trims the leading space and the empty grey span, then puts the greeting in grey
        // on a second line.
        Assert.Equal($"alpha bravo 你好\n<color=grey>{Greeting}</color>", screen.Label.Text);
        Assert.False(screen.Recognizer.IsRecognizing);
    }

    [Fact]
    public void A_microphone_that_dies_while_recognizing_ends_the_run_and_says_there_is_no_microphone()
    {
        var screen = Ready(ChineseAndEnglish, "ChineseTraditional");
        screen.Example.recordButton();
        screen.Speak("alpha -");

        screen.Microphone.Die(new IOException("the device was unplugged"));
        // The label changes during the frame after the device dies, so a step is needed before the
        // checks.
        screen.Step();

        Assert.Equal(MicrophoneExample.PupilMessages.NoMicrophone, screen.Label.Text);
        Assert.False(screen.Recognizer.IsRecognizing);
        Assert.Single(screen.Log.Messages(LogLevel.Error), line => line.Contains("the device was unplugged", StringComparison.Ordinal));
        screen.Example.recordButton();
        screen.Step();
        Assert.Equal(MicrophoneExample.PupilMessages.NoMicrophone, screen.Label.Text);
    }

    [Fact]
    public void Presses_before_the_screen_is_ready_do_nothing_and_a_scene_stop_shows_the_greeting()
    {
        // Uses Open instead of Ready, so the presses fall before and just after the first frame,
        // while start-up is still going on.
        var screen = Open(ChineseAndEnglish, "ChineseTraditional");
        screen.Example.recordButton();
        screen.Step();
        screen.Example.recordButton();
        Assert.Equal(Preparing, screen.Label.Text);

        screen.Example.OnStop();
        Assert.Equal(Greeting, screen.Label.Text);
        // The label already shows the greeting, so it cannot signal the end of start-up; the
        // filled dropdown does. The checks below then prove that finishing late neither starts
        // recognition nor changes the label.
        screen.StepUntil(() => screen.Dropdown.Options.Count == 2, "start-up finished");

        Assert.False(screen.Recognizer.IsRecognizing);
        Assert.Equal(Greeting, screen.Label.Text);
    }

    [Fact]
    public void A_refused_microphone_permission_ends_the_start_up_with_a_message_for_the_child_and_the_parent()
    {
        // GrantsWhenAsked is left unset, which makes these permissions refuse; a screen opened
        // without permissions grants them.
        var permissions = new TestPermissions();
        var screen = Open(ChineseAndEnglish, "ChineseTraditional", permissions: permissions);
        screen.Step();
        screen.Step();

        Assert.Equal(MicrophoneExample.PupilMessages.MicrophoneRefused, screen.Label.Text);
        Assert.Contains(screen.Log.Messages(LogLevel.Error), line => line.Contains("權限請求失敗", StringComparison.Ordinal));
        Assert.Equal(["android.permission.RECORD_AUDIO"], permissions.Requested);
        // No recording device means that the refusal ended start-up before the microphone was
        // opened.
        Assert.Null(screen.Microphone.RecordingDevice);
        screen.Example.recordButton();
        Assert.Equal(MicrophoneExample.PupilMessages.MicrophoneRefused, screen.Label.Text);
    }

    [Fact]
    public void A_machine_without_a_microphone_says_so_instead_of_the_error_text()
    {
        var screen = Open(ChineseAndEnglish, "ChineseTraditional");
        // The service is replaced after the scene has loaded but before the first frame, so
        // start-up finds a microphone with no devices. Replacing it after a step could come too
        // late.
        screen.Host.Services.Register<IMicrophone>(new VirtualMicrophone([]));
        screen.Step();
        screen.Step();

        Assert.Equal(MicrophoneExample.PupilMessages.NoMicrophone, screen.Label.Text);
        Assert.DoesNotContain("microphone 0", screen.Label.Text, StringComparison.Ordinal);
        Assert.Contains(screen.Log.Messages(LogLevel.Error), line => line.Contains("There is no microphone 0", StringComparison.Ordinal));
        screen.Example.recordButton();
        Assert.False(screen.Recognizer.IsRecognizing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_asynchronous_request_fails_only_when_the_microphone_stays_refused(bool granted)
    {
        var permissions = new TestPermissions { GrantsWhenAsked = granted };

        var request = MicrophoneExample.PlatformPermissions.RequestIOSPermissions(permissions);

        if (granted)
        {
            // Awaiting is itself the check, since a failed request would throw here.
            await request;
        }
        else
        {
            var error = await Assert.ThrowsAsync<MicrophonePermissionException>(() => request);
            Assert.Equal("麥克風訪問被拒絕", error.Message);
        }
    }

    [Fact]
    public void A_model_that_cannot_be_prepared_logs_the_error_shows_a_hint_and_keeps_the_button_off()
    {
        // The package has no "models/absent" folder, so preparation fails before there is anything
        // to load.
        var screen = Open("""[{ "language": "ChineseTraditional", "modelPath": "models/absent" }]""", "ChineseTraditional");
        screen.StepUntilShown(CannotStart);

        Assert.Contains(screen.Log.Messages(LogLevel.Error), line => line.Contains("Model folder", StringComparison.Ordinal) && line.EndsWith(" not found", StringComparison.Ordinal));
        screen.Example.recordButton();
        Assert.False(screen.Recognizer.IsRecognizing);
    }

    [Fact]
    public void A_model_that_unpacks_but_does_not_load_shows_the_failure_at_once_never_the_greeting()
    {
        var screen = Open("""[{ "language": "ChineseTraditional", "modelPath": "models/unreadable" }]""", "ChineseTraditional");
        // Waits for the dropdown, not for the message, so that a greeting shown by mistake on the
        // way would be recorded in Shown and caught below.
        screen.StepUntil(() => screen.Dropdown.Options.Count == 1, "start-up finished");
        screen.Step();

        Assert.Equal(ModelNotLoaded, screen.Label.Text);
        Assert.DoesNotContain(Greeting, screen.Shown);
        Assert.Single(screen.Log.Messages(LogLevel.Error), line => line.Contains("Loading the speech model in", StringComparison.Ordinal));
        screen.Example.recordButton();
        Assert.False(screen.Recognizer.IsRecognizing);
        Assert.Equal(ModelNotLoaded, screen.Label.Text);
    }

    [Fact]
    public void A_crashed_recognizer_shows_the_crash_message_and_the_next_press_starts_afresh()
    {
        // This model loads but lacks a grammar file, so the greeting appears as usual and the
        // crash comes only once a run starts.
        var screen = Ready("""[{ "language": "ChineseTraditional", "modelPath": "models/crash" }]""", "ChineseTraditional");

        screen.Example.recordButton();
        screen.StepUntilShown(Crashed);
        screen.Example.recordButton();

        Assert.Equal(Recognizing, screen.Label.Text);
        Assert.True(screen.Recognizer.IsRecognizing);
        // The same model crashes again. The label was checked to have left the crash message, so
        // seeing it once more proves a second run.
        screen.StepUntilShown(Crashed);
    }

    [Fact]
    public void Changing_the_language_stops_recognition_and_ignores_presses_until_its_model_is_loaded()
    {
        var screen = Ready(ChineseAndEnglish, "ChineseTraditional");
        screen.Example.recordButton();
        screen.Speak("alpha -");
        screen.StepUntil(() => screen.Label.Text.Contains("alpha", StringComparison.Ordinal), "alpha is heard");

        screen.Dropdown.Value = 1;
        // No frame is stepped after the dropdown changes: recognition must stop and the button
        // must close within the assignment itself.
        Assert.False(screen.Recognizer.IsRecognizing);
        Assert.Equal(Preparing, screen.Label.Text);
        screen.Example.recordButton();
        Assert.False(screen.Recognizer.IsRecognizing);
        screen.StepUntilShown(Greeting);

        // Contains is used because the Chinese model's folder was installed earlier and may still
        // be there.
        Assert.Contains("tone-words-hclg", InstalledModels(screen));
        screen.Example.recordButton();
        Assert.Equal(Recognizing, screen.Label.Text);
        screen.Speak("bravo - -");
        screen.StepUntil(() => screen.Label.Text.Contains("bravo", StringComparison.Ordinal), "bravo is heard");
        Assert.DoesNotContain("alpha", screen.Label.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_last_of_several_quick_language_changes_opens_the_button_again()
    {
        var screen = Ready(ChineseEnglishAndJapanese, "ChineseTraditional");
        // Kept for comparison at the end, where the greeting must come with a different model from
        // this one.
        var chinese = screen.Provider.Model;

        // Both changes happen with no frame between them, so the second arrives before the first
        // can have been followed by a step.
        screen.Dropdown.Value = 1;
        screen.Dropdown.Value = 2;

        // Whatever becomes of the English change, the greeting and the button wait for the held Japanese install.
        screen.StepUntil(() => screen.Installs.IsHolding, "the Japanese install is under way");
        // Thirty frames give the superseded English change time to finish and, if it wrongly
        // could, to show the greeting.
        for (var i = 0; i < 30; i++)
        {
            screen.Step();
        }

        Assert.Equal(Preparing, screen.Label.Text);
        screen.Example.recordButton();
        Assert.False(screen.Recognizer.IsRecognizing);

        screen.Installs.Release();
        screen.StepUntilShown(Greeting);
        Assert.NotSame(chinese, screen.Provider.Model);
        Assert.Contains("tone-words-held", InstalledModels(screen));
    }

    [Fact]
    public void A_failed_language_change_shows_its_error_until_a_later_change_succeeds()
    {
        var screen = Ready(
            """[{ "language": "ChineseTraditional", "modelPath": "models/tone-words" }, { "language": "English", "modelPath": "models/absent" }]""",
            "ChineseTraditional");

        screen.Dropdown.Value = 1;
        screen.StepUntilShown(CannotStart);
        screen.Example.recordButton();
        Assert.False(screen.Recognizer.IsRecognizing);

        // Going back to the working model must replace the error with the greeting and open the
        // button again.
        screen.Dropdown.Value = 0;
        screen.StepUntilShown(Greeting);
        screen.Example.recordButton();
        Assert.True(screen.Recognizer.IsRecognizing);
    }

    [Fact]
    public void Recognized_text_keeps_settled_results_and_shows_the_latest_partial_in_grey()
    {
        var text = new MicrophoneExample.RecognizedText();
        text.Clear();
        // The text is a space, then each settled result followed by a space, then the partial in a
        // grey span. With nothing heard, only the first space and the empty span remain.
        Assert.Equal(" <color=grey></color>", text.CurrentText);

        text.Add(new PartialResult { partial = "ni hao" });
        Assert.Equal(" <color=grey>ni hao</color>", text.CurrentText);

        text.Add(new Result { text = "ni hao" });
        // A settled result also clears the partial; otherwise "ni hao" would appear twice.
        Assert.Equal(" ni hao <color=grey></color>", text.CurrentText);

        text.Add(new PartialResult { partial = "zai" });
        Assert.Equal(" ni hao <color=grey>zai</color>", text.CurrentText);

        // The model's marker for a word it did not know never reaches the pupil.
        text.Add(new PartialResult { partial = "[unk] zai [unk]" });
        Assert.Equal(" ni hao <color=grey>zai</color>", text.CurrentText);
        text.Add(new Result { text = "[unk]" });
        // The marker is removed but the result still adds its trailing space, hence the two spaces
        // after "hao".
        Assert.Equal(" ni hao  <color=grey></color>", text.CurrentText);
    }

    public void Dispose() => _screens.ForEach(screen => screen.Dispose());

    /// <summary>
    /// The culture applies only while the screen is built, so the device language has to be read by
    /// then; later steps run under the previous culture. It is restored even if construction
    /// throws, which keeps it from leaking into other tests.
    /// </summary>
    private PracticeScreen Open(string speechModels, string defaultLanguage, string culture = "en-US", TestPermissions? permissions = null)
    {
        var before = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var screen = new PracticeScreen(package.PackagePath, speechModels, defaultLanguage, permissions);
            _screens.Add(screen);
            return screen;
        }
        finally
        {
            CultureInfo.CurrentUICulture = before;
        }
    }

    /// <summary>
    /// Needs a default language whose model loads; with any other the greeting never comes and the
    /// wait fails.
    /// </summary>
    private PracticeScreen Ready(string speechModels, string defaultLanguage)
    {
        var screen = Open(speechModels, defaultLanguage);
        screen.StepUntilShown(Greeting);
        return screen;
    }

    /// <summary>
    /// Names the folders directly under the screen's data folder, sorted because the file system
    /// promises no order.
    /// </summary>
    private static List<string> InstalledModels(PracticeScreen screen) =>
        [.. Directory.EnumerateDirectories(screen.DataFolder).Select(Path.GetFileName).OfType<string>().Order()];
}
