using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Pinyin;
using Huayu.Content.Pinyin;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;
using Vocalyte.Components;
using Vocalyte.Tones;

namespace Huayu.App.Lessons.Tones;

/// <summary>
/// "你試試看" for one tone of a syllable: plays the teacher's clip and draws its contour, then, on a press of the
/// record button, has the <see cref="ToneListener"/> of its object listen to the pupil, draws their contour over the
/// teacher's (both in the pupil's own range) and gives a verdict with stars.
/// </summary>
public sealed class ToneTryout : Component
{
    public const string NoMicrophoneMessage = "找不到麥克風，請大人幫忙看看";

    /// <summary>The pupil's voice, given to the listener (a microphone source, or any speech source).</summary>
    public SpeechSource? speechSource;

    public AudioPlayer? teacherPlayer;

    public LineChart? chart;

    /// <summary>The feedback panel, shown from the first try.</summary>
    public SceneObject? panel;

    public SceneObject? recordButton;

    public Label? recordCaption;

    public Label? verdictText;

    public Label? starsText;

    public Label? toneText;

    public Label? titleText;

    /// <summary>The chart whose chosen syllable the tries are about; without one, <see cref="pinyinUp"/> and <see cref="pinyinDown"/> say.</summary>
    public PinyinChart? pinyinChart;

    /// <summary>The tone quiz whose question <see cref="TryQuizTone"/> is about.</summary>
    public PinyinQuizRound? quiz;

    /// <summary>A flow told <see cref="closedEvent"/> when the panel closes (the quiz goes on then).</summary>
    public SceneFlow? fsm;

    public string closedEvent = "Closed";

    /// <summary>The syllable whose clips are tried (chart coordinates), when no chart says.</summary>
    public string pinyinUp = "";

    public string pinyinDown = "";

    public WidgetColor teacherColor = WidgetColor.FromBytes(0x90, 0xA4, 0xAE);

    public WidgetColor pupilColor = WidgetColor.FromBytes(0xFF, 0x8F, 0x00);

    private ToneChartLines _lines = new(null, default, default);
    private ToneListener? _listener;
    private MandarinTone _target;
    private string _targetPath = "";
    private ToneContour _teacher = ToneContour.Empty;
    private SpeakerRange? _teacherRange;
    private int _request;

    public bool IsListening => _listener?.IsListening ?? false;

    private ToneListener Listener => _listener ?? throw new InvalidOperationException("the tone tryout has not been created yet");

    /// <summary>Chooses the syllable the next tries are about, and hides the feedback of the last one.</summary>
    public void Syllable(string up, string down)
    {
        pinyinUp = up;
        pinyinDown = down;
        StopListening();
        panel?.SetActive(false);
    }

    /// <summary>Plays the teacher's clip of this tone ("60" … "64"), draws its contour and offers the record button.</summary>
    public void TryTone(string clipName)
    {
        StopListening();
        if (Alive(pinyinChart) && pinyinChart!.CurrentUp.Length > 0)
        {
            pinyinUp = pinyinChart.CurrentUp;
            pinyinDown = pinyinChart.CurrentDown;
        }

        var loader = Host.Services.Get<ResourceLoader>();
        _targetPath = ToneClip.PathOf(pinyinUp, pinyinDown, clipName);
        var clip = loader.LoadClip(_targetPath);
        _target = ToneNames.OfClip(clipName);
        panel?.SetActive(true);
        _lines.Clear();
        SetText(starsText, "");
        SetText(toneText, "");
        SetText(titleText, "你試試看：" + ToneNames.Of(_target));
        if (clip is null || _target == MandarinTone.None)
        {
            Log.Warning($"ToneTryout: no tone clip {_targetPath}");
            SetText(verdictText, "這個聲調沒有錄音");
            recordButton?.SetActive(false);
            return;
        }

        if (Alive(teacherPlayer))
        {
            teacherPlayer!.Stop();
            teacherPlayer.clip = clip;
            teacherPlayer.Play();
        }

        SetText(verdictText, $"先聽老師說{ToneNames.Of(_target)}，再按下面的按鈕跟著說");
        SetText(recordCaption, "換你說！");
        recordButton?.SetActive(true);
        _ = ShowTeacherAsync(clip, loader.LoadAllClips(ToneClip.FolderOf(pinyinUp, pinyinDown)), ++_request);
    }

    /// <summary>"你試試看" on the quiz's current question: its syllable in the tone it was asked in.</summary>
    public void TryQuizTone()
    {
        if (!Alive(quiz) || ToneClip.Parse(quiz!.CurrentPath) is not { } clip)
        {
            Log.Warning("ToneTryout: the quiz has no question to try");
            return;
        }

        pinyinUp = clip.Up;
        pinyinDown = clip.Down;
        TryTone(clip.ClipName);
    }

    /// <summary>Starts listening to the pupil; the attempt ends by itself when their voice ends.</summary>
    public void Record()
    {
        StopListening();
        if (Alive(teacherPlayer))
        {
            teacherPlayer!.Stop();
        }

        _lines.ClearPupil();
        Listener.speechSource = speechSource;
        if (!Listener.Listen())
        {
            return;
        }

        SetText(recordCaption, "我在聽…");
        SetText(verdictText, $"說{ToneNames.Of(_target)}！");
        SetText(starsText, "");
        SetText(toneText, "");
    }

    /// <summary>Closes the feedback panel.</summary>
    public void Close()
    {
        StopListening();
        if (Alive(teacherPlayer))
        {
            teacherPlayer!.Stop();
        }

        panel?.SetActive(false);
        if (Alive(fsm))
        {
            fsm!.SendEvent(closedEvent);
        }
    }

    /// <summary>Stops listening without a verdict (leaving the scene, choosing another syllable).</summary>
    public void StopListening() => _listener?.Cancel();

    protected override void OnCreated()
    {
        _lines = new ToneChartLines(Alive(chart) ? chart : null, teacherColor, pupilColor);
        _listener = Object.GetComponent<ToneListener>() ?? Object.AddComponent<ToneListener>();
        _listener.contourGrew.AddListener(OnContourGrew);
        _listener.toneHeard.AddListener(OnToneHeard);
        _listener.failed.AddListener(OnFailed);
    }

    private void OnContourGrew(LiveToneSnapshot snapshot) =>
        _lines.DrawPupil(snapshot.Times, snapshot.Semitones, 0, Math.Max(_teacher.DurationSeconds, 0.3));

    private void OnToneHeard(LiveToneSnapshot snapshot) => Finish(snapshot, snapshot.Result ?? ToneAnalysis.None);

    private void OnFailed(Exception failure)
    {
        _lines.ClearPupil();
        SetText(recordCaption, "再說一次");
        SetText(verdictText, failure is NoMicrophoneException ? NoMicrophoneMessage : "剛才沒有聽清楚，" + ToneVerdictText.TryAgain + "！");
    }

    private void Finish(LiveToneSnapshot snapshot, ToneAnalysis result)
    {
        var pupilRange = Listener.PupilRange;
        var verdict = ToneVerdictText.For(_target, result.Verdict);
        if (result.Tone != MandarinTone.None && Host.Services.TryGet<CourseProgress>(out var progress))
            progress.ToneAnswered(_targetPath, result.Tone == _target);
        SetText(verdictText, verdict.Message);
        SetText(starsText, verdict.StarText);
        SetText(toneText, result.Tone == MandarinTone.None ? "" : "你說的是：" + ToneNames.Of(result.Tone));
        SetText(recordCaption, "再說一次");
        _lines.Scale(pupilRange, _teacherRange);
        _lines.DrawTeacher(_teacher, _teacherRange, pupilRange);
        var contour = result.Contour;
        if (contour.IsEmpty)
        {
            _lines.ClearPupil();
            return;
        }

        // The learned range may have moved with this attempt: measure the curve from its centre now.
        var shift = pupilRange is { } range ? 12 * Math.Log2(contour.ReferenceHz / range.CentreHz) : 0;
        _lines.DrawPupil(snapshot.Times, snapshot.Semitones, shift, contour.DurationSeconds);
    }

    private async Task ShowTeacherAsync(AudioClip clip, IReadOnlyList<AudioClip> syllableClips, int request)
    {
        try
        {
            var (contour, range) = await TeacherVoice.AnalyseAsync(clip, syllableClips);
            if (request != _request || !IsAlive)
            {
                return;
            }

            _teacher = contour;
            _teacherRange = range;
            _lines.Scale(Listener.PupilRange, range);
            _lines.DrawTeacher(contour, range, Listener.PupilRange);
        }
        catch (Exception error)
        {
            Log.Error($"ToneTryout: the teacher's clip {clip.Name} could not be analysed", error);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (Alive(label))
        {
            label!.Text = text;
        }
    }
}
