using Huayu.App.Lessons.Voice;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Core;

namespace Huayu.App.Lessons.Insects;

/// <summary>
/// Listens for the one word the pupil chose (the flow's "trigger_name", written by
/// <see cref="RecognitionPanel.Recognizer"/>): the recognizer is restricted to that word and [unk], and
/// the first thing heard decides. Heard it when everything heard is that word (<see cref="IsOnly"/>);
/// otherwise, or when nothing is heard in time, try again. The verdict and the words heard show in <see cref="verdictText"/>,
/// and the flow gets <see cref="heardEvent"/> or <see cref="tryAgainEvent"/>.
/// </summary>
public sealed class WordCheck : Component
{
    public const string UnknownWord = "[unk]";
    public const string PreparingMessage = "準備中，請稍等…";
    public const string ReadyMessage = "點一隻昆蟲，再說出牠的名字";
    public const string FailedMessage = "現在不能聽你說話，請等一下再試";

    public SceneFlow? fsm;
    public SpeechRecognizer? recognizer;
    public LanguageModelProvider? modelProvider;
    public MicrophoneSpeechSource? microphone;
    public Label? verdictText;
    public LanguageCode language = LanguageCode.ChineseTraditional;
    public float listenSeconds = 8f;
    public string heardEvent = "Heard";
    public string tryAgainEvent = "TryAgain";

    private string? _word;
    private bool _ready;
    private double _deadline;

    public bool IsListening { get; private set; }

    /// <summary>Listens for the word in the flow's "trigger_name"; while the model still loads, as soon as it is ready.</summary>
    public void Listen()
    {
        StopListening();
        _word = fsm?.GetString(RecognitionPanel.TriggerVariable) is { Length: > 0 } word ? word : null;
        if (_word is null)
        {
            Log.Error($"{this}: the flow holds no word to listen for");
            return;
        }

        Show($"我在聽…請說「{_word}」");
        if (_ready)
            StartListening();
    }

    /// <summary>Stops listening without a verdict (the panel was closed).</summary>
    public void Stop()
    {
        StopListening();
        _word = null;
        Show(ReadyMessage);
    }

    protected override void OnFirstEnabled() => _ = PrepareAsync();

    protected override void OnFrame()
    {
        if (IsListening && Host.Clock.Time >= _deadline)
            Decide("");
    }

    private async Task PrepareAsync()
    {
        Show(PreparingMessage);
        try
        {
            var provider = modelProvider ?? throw new InvalidOperationException("the word check has no model provider");
            await provider.InitializeAsync();
            await provider.LoadLanguageModelAsync(language);
            if (provider.Model is null)
                throw new InvalidOperationException($"no speech model for {language}");
            var listener = recognizer ?? throw new InvalidOperationException("the word check has no recognizer");
            listener.modelProvider = provider;
            listener.speechSource = microphone;
            listener.resultReady.AddListener(OnResult);
            listener.crashed.AddListener(OnCrashed);
            _ready = true;
        }
        catch (Exception error)
        {
            Log.Error($"{this}: the word check cannot listen: {error.GetType().Name}: {error.Message}");
            Show(FailedMessage);
            return;
        }

        if (_word is not null)
            StartListening();
        else
            Show(ReadyMessage);
    }

    private void StartListening()
    {
        try
        {
            microphone!.StartMicrophone();
        }
        catch (NoMicrophoneException error)
        {
            Log.Warning($"{this}: {error.Message}");
            Show("找不到麥克風，請接上麥克風再試一次");
            return;
        }

        recognizer!.vocabulary = new SpeechRecognizer.Vocabulary { wordList = [_word!, UnknownWord] };
        recognizer.StartRecognition();
        IsListening = recognizer.IsRecognizing;
        _deadline = Host.Clock.Time + listenSeconds;
    }

    private void OnResult(Result result)
    {
        if (IsListening && !string.IsNullOrWhiteSpace(result.text))
            Decide(result.text);
    }

    private void OnCrashed()
    {
        Log.Error($"{this}: recognition stopped by itself while listening for \"{_word}\"");
        StopListening();
        Show(FailedMessage);
    }

    private void Decide(string heard)
    {
        var word = _word!;
        StopListening();
        var right = IsOnly(word, heard);
        Show(right
            ? $"<color=#2E7D32>聽到了！你說對了：{word}</color>"
            : $"<color=#E65100>再試一次！</color>\n我聽到：{Readable(heard)}");
        fsm?.SendEvent(right ? heardEvent : tryAgainEvent);
    }

    /// <summary>
    /// True when everything heard is the word, once or more. Chinese results may come with or without
    /// spaces between words, so the test ignores spaces; anything the recogniser could not name fails it.
    /// </summary>
    public static bool IsOnly(string word, string heard)
    {
        var compact = heard.Replace(" ", "", StringComparison.Ordinal);
        return word.Length > 0 && compact.Length > 0 && !compact.Contains(UnknownWord, StringComparison.Ordinal)
            && compact.Replace(word, "", StringComparison.Ordinal).Length == 0;
    }

    // The pupil sees the words the recogniser could name; what it could not becomes a question mark.
    private static string Readable(string heard) =>
        string.IsNullOrWhiteSpace(heard) ? "（沒有聲音）" : heard.Replace(UnknownWord, "？", StringComparison.Ordinal).Trim();

    private void StopListening()
    {
        if (!IsListening)
            return;
        IsListening = false;
        recognizer?.StopRecognition();
        microphone?.StopMicrophone();
    }

    private void Show(string text)
    {
        if (verdictText is not null)
            verdictText.Text = text;
    }
}
