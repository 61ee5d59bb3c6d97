using Huayu.App.Lessons.Speaking;
using Huayu.App.Lessons.Voice;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Tones;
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

    private readonly WordChecker _checker = new();
    private IReadOnlyList<TeacherWord> _words = [];
    private AttemptRecorder? _recorder;
    private string? _word;
    private bool _ready;
    private bool _microphoneOn;
    private (float[] Audio, bool HeardSpeech)? _heard;
    private double _deadline;
    private int _attempt;

    public bool IsListening { get; private set; }

    /// <summary>
    /// Listens for the word in the flow's "trigger_name" at once; while the lesson's words are still being prepared,
    /// the attempt is kept and checked as soon as they are ready. A microphone that cannot record says so at once.
    /// </summary>
    public void Listen()
    {
        StopListening();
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

        if (LessonMicrophone.TryStart(this, microphone!) is { } problem)
        {
            _word = null;
            Show(problem);
            fsm?.SendEvent(tryAgainEvent);
            return;
        }

        _microphoneOn = true;
        Show(WordCheckText.Listening(_word));
        _recorder ??= new AttemptRecorder(microphone!.SampleRate);
        _recorder.Reset();
        microphone!.SamplesReady += OnSamples;
        microphone.StartProduce();
        IsListening = true;
        _deadline = Host.Clock.Time + listenSeconds;
    }

    /// <summary>Stops listening without a verdict (the panel was closed).</summary>
    public void Stop()
    {
        StopListening();
        _attempt++;
        _heard = null;
        _word = null;
        Show(ReadyMessage);
    }

    protected override void OnFirstEnabled() => _ = PrepareAsync();

    protected override void OnFrame()
    {
        if (!IsListening || (!_recorder!.IsComplete && Host.Clock.Time < _deadline))
            return;
        _heard = (_recorder.Audio.ToArray(), _recorder.HeardSpeech);
        StopListening();
        if (_ready)
            _ = DecideAsync(_attempt);
    }

    protected override void OnDestroyed() => StopListening();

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
            StopListening();
            Show(FailedMessage);
            return;
        }

        _ready = true;
        if (_heard is not null)
            _ = DecideAsync(_attempt);
        else if (verdictText?.Text == PreparingMessage)
            Show(ReadyMessage);
    }

    private void OnSamples(object? sender, SpeechSource.SamplesReadyEvent e) => _recorder?.Write(e.Samples.AsSpan(0, e.Length));

    private async Task DecideAsync(int number)
    {
        var (attempt, heard) = _heard!.Value;
        _heard = null;
        if (_words.FirstOrDefault(w => w.Word == _word) is not { } target)
        {
            Log.Error($"{this}: \"{_word}\" is not a word of {wordsFolder}");
            Show(FailedMessage);
            return;
        }

        var range = PupilRange.Range;
        var rate = microphone!.SampleRate;
        Show(WordCheckText.Checking);
        WordCheckResult result;
        try
        {
            result = heard
                ? await Task.Run(() => _checker.Check(attempt, rate, target, _words, range))
                : new WordCheckResult(target.Word, WordVerdict.NothingHeard, double.PositiveInfinity, null, double.PositiveInfinity, [], [], [], []);
        }
        catch (Exception error)
        {
            Log.Error($"{this}: the word check failed", error);
            Show(FailedMessage);
            return;
        }

        if (number != _attempt)
            return;
        Log.Info($"{this}: \"{target.Word}\": {result.Verdict}, distance {result.Distance:F2}, nearest other \"{result.NearestOther}\" {result.NearestOtherDistance:F2}, tones {string.Join(" ", result.Tones.Select(t => (int)t.Tone))}");
        PupilRange.Add(result.VoicedHz);
        Show(WordCheckText.For(result));
        fsm?.SendEvent(result.IsWord ? heardEvent : tryAgainEvent);
    }

    private SpeakerRangeLearner PupilRange
    {
        get
        {
            if (!Host.Services.TryGet(out SpeakerRangeLearner learner))
            {
                learner = new SpeakerRangeLearner();
                Host.Services.Register(learner);
            }

            return learner;
        }
    }

    private void StopListening()
    {
        if (IsListening && Alive(microphone))
        {
            microphone!.SamplesReady -= OnSamples;
            microphone.StopProduce();
        }

        if (_microphoneOn && Alive(microphone))
            microphone!.StopMicrophone();
        (IsListening, _microphoneOn) = (false, false);
    }

    private void Show(string text)
    {
        if (verdictText is not null)
            verdictText.Text = text;
    }
}
