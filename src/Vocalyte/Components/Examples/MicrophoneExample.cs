/*
 * Drives the speaking-practice screen from start-up to recognised text. The first enabling runs
 * StartUpAsync, which obtains the microphone, loads a model, fills the language list and hooks up
 * the recogniser; a failure is logged and shown as a pupil message. After that recordButton
 * toggles recognition, and the recogniser's partial and final results collect in _recognizedText
 * and are redrawn on one label. _ready gates the button: OnInitialized opens it, while a language
 * change or a lost microphone closes it.
 */
using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Widgets;
using Vocalyte.Core;

namespace Vocalyte.Components.Examples;

/// <summary>
/// The speaking-practice screen: obtains the microphone, prepares a model for the chosen language,
/// toggles recognition with one button and shows the recognised text with its undecided part in grey.
/// </summary>
public sealed partial class MicrophoneExample : Component
{
    public const string InitializationMessage = "設定語音辨識器中。。。";
    public const string GreetingMessage = "請點擊按鈕進行語音辨識";
    /// <summary>Logged when listening starts; the pupil reads <see cref="ListeningMessage"/>.</summary>
    public const string RecognitionStartedMessage = "Recognizing...";
    public const string ListeningMessage = "我在聽，請說話…";
    public const string RecognizerCrashedMessage = "語音辨識崩潰";

    /// <summary>
    /// Language of the start-up load only; later changes pass theirs as an argument and leave this
    /// field alone.
    /// </summary>
    private LanguageCode _language;
    private bool _ready;
    private RecognizedText _recognizedText = new();
    /// <summary>
    /// Number of the latest language change; a load compares its own number with this after
    /// waiting, to learn whether it has been overtaken.
    /// </summary>
    private int _languageChanges;
    /// <summary>
    /// Set when the microphone stops by itself and not reset here, so a model load that ends later
    /// cannot open the button again.
    /// </summary>
    private bool _microphoneLost;

    public Dropdown? languageDropdown;
    public MicrophoneSpeechSource? micSource;
    public LanguageModelProvider? modelProvider;
    public SpeechRecognizer? recognizer;
    public Label? text;

    /// <summary>The language to use; <see cref="LanguageCode.Unknown"/> means the device's language.</summary>
    public LanguageCode defaultLanguage = LanguageCode.Unknown;

    /// <summary>True while a model is loaded and the record button is accepted.</summary>
    public bool IsReady => _ready;

    public void recordButton()
    {
        if (!_ready)
        {
            return;
        }

        if (Recognizer.IsRecognizing)
        {
            OnStop();
        }
        else
        {
            OnStart();
        }
    }

    /// <summary>Stops listening; what was heard stays on screen, with the greeting under it.</summary>
    public void OnStop()
    {
        // Must be read before StopRecognition, because the text counts only while a run is active;
        // with no run, or nothing heard, the label shows just the greeting.
        var heard = Recognizer.IsRecognizing ? _recognizedText.HeardText : "";
        SetLabel(heard.Length > 0 ? $"{heard}\n<color=grey>{GreetingMessage}</color>" : GreetingMessage);
        Recognizer.StopRecognition();
    }

    protected override void OnCreated() =>
        _language = defaultLanguage == LanguageCode.Unknown ? DeviceLanguage.Current : defaultLanguage;

    /// <summary>
    /// The task is not awaited; StartUpAsync catches and logs its own failures.
    /// </summary>
    protected override void OnFirstEnabled() => _ = StartUpAsync();

    private SpeechRecognizer Recognizer =>
        recognizer ?? throw new InvalidOperationException("The recognizer of the practice screen is not set");

    private LanguageModelProvider Provider =>
        modelProvider ?? throw new InvalidOperationException("The model provider of the practice screen is not set");

    private MicrophoneSpeechSource MicSource =>
        micSource ?? throw new InvalidOperationException("The microphone source of the practice screen is not set");

    private async Task StartUpAsync()
    {
        SetLabel(InitializationMessage);
        try
        {
            // The order matters: permission comes before recording, and InitLanguage settles
            // _language before the model load and the dropdown use it. An exception skips the
            // remaining steps, so _ready stays false.
            await InitPlatformPermissions();
            InitMicSource();
            InitLanguage();
            await InitModelProvider();
            InitLanguageDropdown();
            InitRecognizer();
            OnInitialized();
        }
        catch (Exception e)
        {
            Log.Error("The practice screen cannot listen", e);
            OnError(PupilMessages.For(e));
        }
    }

    private Task InitPlatformPermissions()
    {
        // Runs synchronously and throws when permission is still missing; the await in
        // StartUpAsync sits inside its try, so the refusal reaches the pupil's message.
        PlatformPermissions.RequestAndroidPermissions(Host.Services.Get<IPermissions>());
        return Task.CompletedTask;
    }

    private void InitMicSource()
    {
        MicSource.microphoneSettings.deviceIndex = 0;
        MicSource.microphoneSettings.sampleRate = 16000;
        // Subscribed before recording starts, so that an early stop is not missed. StartMicrophone
        // throws NoMicrophoneException when the device list is empty, as index 0 then names
        // nothing.
        MicSource.MicrophoneStopped += OnMicrophoneStopped;
        MicSource.StartMicrophone();
    }

    // The source has logged the cause and dried; until the page is opened again there is nothing to listen to.
    private void OnMicrophoneStopped(object? sender, MicrophoneStoppedEventArgs e)
    {
        _microphoneLost = true;
        // Closing the button comes first and the message last, so the message replaces whatever
        // the label held.
        _ready = false;
        Recognizer.StopRecognition();
        OnError(PupilMessages.NoMicrophone);
    }

    private void InitLanguage()
    {
        // A language without an entry in speechModels is replaced by English before anything is
        // loaded.
        if (Provider.speechModels.Exists(entry => entry.language == _language))
        {
            return;
        }

        Log.Warning(string.Format(CultureInfo.InvariantCulture, "Fallback from {0} to {1}", _language, LanguageCode.English));
        _language = LanguageCode.English;
    }

    private async Task InitModelProvider()
    {
        await Provider.InitializeAsync();
        await Provider.LoadLanguageModelAsync(_language);
    }

    private void InitLanguageDropdown()
    {
        var dropdown = languageDropdown ?? throw new InvalidOperationException("The language list of the practice screen is not set");
        var languages = Provider.OfferedLanguages();
        var names = languages.Select(language => language.ToString()).ToList();
        // Options holds the enum names, which the listener parses back, and Captions the displayed
        // names; both follow the order of languages, so one index fits both.
        dropdown.Options = names;
        dropdown.Captions = [.. languages.Select(LanguageCaptions.Of)];
        // Set before the listener is added, so this first selection does not start a second load.
        // FindIndex gives -1 when _language is not offered.
        dropdown.Value = names.FindIndex(name => string.Equals(name, _language.ToString(), StringComparison.Ordinal));
        dropdown.OnValueChanged.AddListener(index =>
        {
            // Code may clear the selection to -1; that names no language.
            if (index >= 0)
            {
                OnLanguageChanged(Enum.Parse<LanguageCode>(dropdown.Options[index]));
            }
        });
    }

    private void InitRecognizer()
    {
        Recognizer.speechSource = micSource;
        Recognizer.modelProvider = modelProvider;
        Recognizer.partialResultReady.AddListener(OnPartialResultReady);
        Recognizer.resultReady.AddListener(OnResultReady);
        Recognizer.crashed.AddListener(OnCrashed);
    }

    private void OnInitialized()
    {
        // The microphone can stop while the model is still loading; its message must then stay
        // instead of the greeting.
        if (_microphoneLost)
        {
            return;
        }

        // The provider has logged why; the pupil learns it now, not at the first press.
        if (Provider.Model is null)
        {
            OnError(PupilMessages.ModelNotLoaded);
            return;
        }

        SetLabel(GreetingMessage);
        _ready = true;
    }

    private void OnStart()
    {
        // Results are appended to the settled text, so without this the previous run's words would
        // lead the new one.
        _recognizedText.Clear();
        Log.Info(RecognitionStartedMessage);
        SetLabel(ListeningMessage);
        Recognizer.modelProvider = modelProvider;
        try
        {
            Recognizer.StartRecognition();
        }
        catch (Exception e)
        {
            Log.Error("Recognition could not start", e);
            // _ready stays true here, so the pupil can press again.
            SetLabel(PupilMessages.For(e));
        }
    }

    private void OnPartialResultReady(PartialResult partialResult)
    {
        _recognizedText.Add(partialResult);
        UpdateUiText();
    }

    private void OnResultReady(Result result)
    {
        _recognizedText.Add(result);
        UpdateUiText();
    }

    private void UpdateUiText() => SetLabel(_recognizedText.CurrentText);

    private void OnCrashed() => OnError(RecognizerCrashedMessage);

    private void OnError(string error) => SetLabel(error);

    private void OnLanguageChanged(LanguageCode language) => _ = ChangeLanguageAsync(language);

    private async Task ChangeLanguageAsync(LanguageCode language)
    {
        // With two quick changes the first holds 1 and the second 2; when the first load ends, 1
        // no longer equals 2 and it leaves label and button alone.
        var change = ++_languageChanges;
        _ready = false;
        try
        {
            Recognizer.StopRecognition();
            SetLabel(InitializationMessage);
            await Provider.LoadLanguageModelAsync(language);
        }
        catch (Exception e)
        {
            Log.Error("Loading the " + language + " model failed", e);
            // An overtaken load logs its failure but must not overwrite the newer one's label. If
            // the latest fails, the button stays closed until another change succeeds.
            if (change == _languageChanges)
            {
                OnError(PupilMessages.For(e));
            }

            return;
        }

        // An earlier change that finishes late must not open the button while the latest model still loads.
        if (change == _languageChanges)
        {
            OnInitialized();
        }
    }

    private void SetLabel(string message)
    {
        // Loads finish after a wait, when the label may already be gone; the message is then
        // dropped.
        if (Alive(text))
        {
            text!.Text = message;
        }
    }
}
