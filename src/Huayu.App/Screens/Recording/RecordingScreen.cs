using System.Globalization;
using Huayu.App.Recording;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;
using Huayu.Engine.Recording;
using Huayu.Engine.Storage;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;

namespace Huayu.App.Screens.Recording;

/// <summary>
/// The recording lesson's screen: the blinking indicator with the elapsed time while recording,
/// "Saved" to the flow once the recording components have handed the file on, then the share panel
/// and the replay of the file (a video in the video player, a sound-only recording in a sound player),
/// with the lesson's sound paused; the flow hears "ReplayEnded" when the replay has played to its end.
/// </summary>
public sealed class RecordingScreen : Component
{
    public const string SavedEvent = "Saved";

    public const string ReplayEndedEvent = "ReplayEnded";

    public SceneFlow? fsm;

    public Label? indicator;

    public VideoPlayer? videoPlayer;

    public AudioPlayer? soundPlayer;

    /// <summary>The lesson's own sound, paused while a recording is replayed.</summary>
    public AudioPlayer? lessonSound;

    private double _startedAt = -1;
    private bool _saving;
    private int _shownSeconds = -1;
    private bool _dotShown;
    private Func<bool>? _replayPlaying;

    private string RecordedPath => Alive(fsm) ? fsm!.GetString(FinalRecording.PathVariable) : "";

    public void BeginRecording()
    {
        StopReplay();
        // A path left from an earlier recording would make OnFrame report the new one as saved as
        // soon as it ended.
        fsm?.SetString(FinalRecording.PathVariable, "");
        _startedAt = Host.Clock.Time;
        _saving = false;
        _shownSeconds = -1;
    }

    public void EndRecording()
    {
        _startedAt = -1;
        _saving = true;
        SetIndicator("<color=#546E7A>儲存中…</color>");
    }

    /// <summary>A recording that was refused or not kept: said in the indicator, nothing left waiting.</summary>
    public void ShowFailure()
    {
        _startedAt = -1;
        _saving = false;
        SetIndicator(DiskSpace.IsFull ? "<color=#C62828>儲存空間不夠，沒有錄成功</color>" : "<color=#C62828>沒有錄成功，請再試一次</color>");
    }

    /// <summary>Two stars for making a recording, three for playing it back.</summary>
    public Lessons.Stars.LessonCount? stars;

    public void ShareRecording()
    {
        if (RecordedPath is { Length: > 0 } path)
        {
            stars?.Reach(2);
            Host.Services.Get<IShareSheet>().Share(path);
        }
    }

    public void Replay()
    {
        var path = RecordedPath;
        if (path.Length == 0)
            return;
        StopReplay();
        if (!File.Exists(path))
        {
            Log.Error($"the recording {path} cannot be replayed: the file is gone");
            SetIndicator("<color=#C62828>找不到錄影，請再錄一次</color>");
            return;
        }
        lessonSound?.Pause();
        if (FinalRecording.IsSoundOnly(path))
        {
            if (soundPlayer is null || SoundOf(path) is not { } clip)
                return;
            soundPlayer.clip = clip;
            soundPlayer.Play();
            stars?.Reach(3);
            _replayPlaying = () => soundPlayer.IsPlaying || soundPlayer.IsPaused;
            SetIndicator("<color=#1E88E5>♪ 播放錄音</color>");
            return;
        }
        if (videoPlayer is null)
            return;
        videoPlayer.Object.SetActive(true);
        videoPlayer.clip = VideoClip.FromFile("recording", path);
        videoPlayer.Play();
        stars?.Reach(3);
        _replayPlaying = () => videoPlayer.IsPlaying || videoPlayer.IsPaused;
        SetIndicator("<color=#1E88E5>▶ 播放錄影</color>");
    }

    public void StopReplay()
    {
        _replayPlaying = null;
        videoPlayer?.Stop();
        videoPlayer?.Object.SetActive(false);
        soundPlayer?.Stop();
        if (lessonSound is { IsPaused: true })
            lessonSound.Play();
    }

    protected override void OnFrame()
    {
        if (_replayPlaying is { } playing && !playing())
        {
            _replayPlaying = null;
            fsm?.SendEvent(ReplayEndedEvent);
        }
        if (_startedAt >= 0)
        {
            ShowElapsed(Host.Clock.Time - _startedAt);
            return;
        }
        if (_saving && RecordedPath.Length > 0)
        {
            _saving = false;
            SetIndicator("<color=#2E7D32>已儲存！</color>");
            fsm?.SendEvent(SavedEvent);
        }
    }

    private AudioClip? SoundOf(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return new PcmWavDecoder().Decode(file, "recording", ".wav");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"the recording {path} cannot be replayed", error);
            SetIndicator("<color=#C62828>找不到錄影，請再錄一次</color>");
            return null;
        }
    }

    private void ShowElapsed(double seconds)
    {
        var whole = (int)seconds;
        // The dot is bright for the first half of each second. At 75.3 seconds the text reads 1:15
        // with a bright dot; at 75.5 only the dot changes, so the label is rebuilt about twice a
        // second.
        var dot = seconds % 1 < 0.5;
        if (whole == _shownSeconds && dot == _dotShown)
            return;
        _shownSeconds = whole;
        _dotShown = dot;
        var time = string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
        SetIndicator((dot ? "<color=#E53935>●</color>" : "<color=#FFCDD2>●</color>") + " <color=#C62828>錄影中 " + time + "</color>");
    }

    private void SetIndicator(string text)
    {
        if (indicator is not null)
            indicator.Text = text;
    }
}
