using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Events;
using Huayu.Engine.Widgets;
using Vocalyte.Components;

namespace Huayu.App.Lessons.Speaking;

/// <summary>
/// Repeat after the teacher: listens to one attempt at a word or sentence, has it judged against the teacher's clip
/// (<see cref="SpokenJudge"/>), and shows the verdict in <see cref="verdictText"/>: praise, the tone to practise, or
/// a retry. The attempt starts at once; the teacher's words may still be being prepared, and are awaited when the
/// pupil has finished speaking.
/// </summary>
public sealed class SpokenCheck : Component
{
    public const string FailedMessage = "現在不能聽你說話，請等一下再試";

    public MicrophoneSpeechSource? microphone;
    public Label? verdictText;
    public float listenSeconds = 8f;

    /// <summary>Quiet that ends an attempt; a sentence's pauses are longer than a word's.</summary>
    public float silenceSeconds = 0.8f;

    public SceneEvent heard = new();
    public SceneEvent tryAgain = new();

    private SpokenAttempt? _attempt;
    private Task<SpeakingTarget>? _target;
    private int _number;

    /// <summary>Raised on the main thread with each attempt's verdict.</summary>
    public event Action<SpokenVerdict>? Decided;

    public bool IsListening => _attempt?.IsListening ?? false;

    /// <summary>True from the start of an attempt until its verdict shows.</summary>
    public bool IsBusy { get; private set; }

    public SpokenVerdict? LastVerdict { get; private set; }

    /// <summary>Listens for <paramref name="text"/>, to be judged against <paramref name="target"/>.</summary>
    public void Listen(string text, Task<SpeakingTarget> target)
    {
        Stop();
        if (!Alive(microphone))
        {
            Log.Error($"{this}: there is no microphone source");
            Show(FailedMessage);
            return;
        }

        _attempt ??= new SpokenAttempt(this, microphone!, listenSeconds, silenceSeconds);
        if (_attempt.Start() is { } problem)
        {
            Show(problem);
            tryAgain.Invoke();
            return;
        }

        _target = target;
        IsBusy = true;
        Show(WordCheckText.Listening(text));
    }

    /// <summary>Stops listening without a verdict.</summary>
    public void Stop()
    {
        _attempt?.Stop();
        _number++;
        IsBusy = false;
    }

    protected override void OnFrame()
    {
        if (_attempt?.Poll() is { } audio)
            _ = DecideAsync(audio, _target!, ++_number);
    }

    protected override void OnDestroyed() => Stop();

    private async Task DecideAsync(SpokenAudio audio, Task<SpeakingTarget> target, int number)
    {
        Show(WordCheckText.Checking);
        SpokenVerdict verdict;
        try
        {
            verdict = await SpokenJudge.JudgeAsync(this, audio, await target);
        }
        catch (Exception error)
        {
            Log.Error($"{this}: the attempt cannot be checked", error);
            if (number == _number)
            {
                IsBusy = false;
                Show(FailedMessage);
            }

            return;
        }

        if (number != _number)
            return;
        IsBusy = false;
        LastVerdict = verdict;
        Show(WordCheckText.For(verdict));
        Decided?.Invoke(verdict);
        (verdict.IsWord ? heard : tryAgain).Invoke();
    }

    private void Show(string text)
    {
        if (verdictText is not null)
            verdictText.Text = text;
    }
}
