using Huayu.App.Lessons.Speaking;
using Huayu.App.Lessons.Voice;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Insects;

/// <summary>
/// Listens for the one word the pupil chose (the flow's "trigger_name", written by
/// <see cref="RecognitionPanel.Recognizer"/>) and compares what they said with the teacher's clip of that word and
/// of the lesson's other words (<see cref="WordChecker"/>: no speech model needed). The verdict shows in
/// <see cref="verdictText"/>; the flow gets <see cref="heardEvent"/> for the right word (a tone to practise
/// included) or <see cref="tryAgainEvent"/>.
/// </summary>
public sealed class WordCheck : Component
{
    public const string PreparingMessage = "準備中，請稍等…";
    public const string ReadyMessage = "點一隻昆蟲，再說出牠的名字";
    public const string FailedMessage = "現在不能聽你說話，請等一下再試";

    public SceneFlow? fsm;
    public MicrophoneSpeechSource? microphone;
    public Label? verdictText;

    /// <summary>The vocabulary folder of the lesson's words: its words.json and sounds/NN, the teacher's clips.</summary>
    public string wordsFolder = "Vocabulary/insects";

    public float listenSeconds = 8f;
    public string heardEvent = "Heard";
    public string tryAgainEvent = "TryAgain";

    private IReadOnlyList<TeacherWord> _words = [];
    private SpokenAttempt? _listening;
    private string? _word;
    private bool _ready;
    private SpokenAudio? _heard;
    private int _attempt;

    public bool IsListening => _listening?.IsListening ?? false;

    /// <summary>
    /// Listens for the word in the flow's "trigger_name" at once; while the lesson's words are still being prepared,
    /// the attempt is kept and checked as soon as they are ready. A microphone that cannot record says so at once.
    /// </summary>
    public void Listen()
    {
        _listening?.Stop();
        _attempt++;
        _heard = null;
        _word = fsm?.GetString(RecognitionPanel.TriggerVariable) is { Length: > 0 } word ? word : null;
        if (_word is null)
        {
            Log.Error($"{this}: the flow holds no word to listen for");
            return;
        }

        if (!Alive(microphone))
        {
            Log.Error($"{this}: the word check has no microphone source");
            Show(FailedMessage);
            return;
        }

        _listening ??= new SpokenAttempt(this, microphone!, listenSeconds);
        if (_listening.Start() is { } problem)
        {
            _word = null;
            Show(problem);
            fsm?.SendEvent(tryAgainEvent);
            return;
        }

        Show(WordCheckText.Listening(_word));
    }

    /// <summary>Stops listening without a verdict (the panel was closed).</summary>
    public void Stop()
    {
        _listening?.Stop();
        _attempt++;
        _heard = null;
        _word = null;
        Show(ReadyMessage);
    }

    protected override void OnFirstEnabled() => _ = PrepareAsync();

    protected override void OnFrame()
    {
        if (_listening?.Poll() is not { } heard)
            return;
        _heard = heard;
        if (_ready)
            _ = DecideAsync(_attempt);
    }

    protected override void OnDestroyed() => _listening?.Stop();

    private async Task PrepareAsync()
    {
        Show(PreparingMessage);
        try
        {
            _words = await LessonWords.LoadAsync(this, wordsFolder);
        }
        catch (Exception error)
        {
            Log.Error($"{this}: the lesson's words cannot be prepared", error);
            _listening?.Stop();
            Show(FailedMessage);
            return;
        }

        _ready = true;
        if (_heard is not null)
            _ = DecideAsync(_attempt);
        else if (verdictText?.Text == PreparingMessage)
            Show(ReadyMessage);
    }

    private async Task DecideAsync(int number)
    {
        var attempt = _heard!;
        _heard = null;
        if (_words.FirstOrDefault(w => w.Word == _word) is not { } target)
        {
            Log.Error($"{this}: \"{_word}\" is not a word of {wordsFolder}");
            Show(FailedMessage);
            return;
        }

        Show(WordCheckText.Checking);
        SpokenVerdict verdict;
        try
        {
            verdict = await SpokenJudge.JudgeAsync(this, attempt, new SpeakingTarget(target, _words));
        }
        catch (Exception error)
        {
            Log.Error($"{this}: the word check failed", error);
            Show(FailedMessage);
            return;
        }

        if (number != _attempt)
            return;
        Show(WordCheckText.For(verdict));
        fsm?.SendEvent(verdict.IsWord ? heardEvent : tryAgainEvent);
    }

    private void Show(string text)
    {
        if (verdictText is not null)
            verdictText.Text = text;
    }
}
