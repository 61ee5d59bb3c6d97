using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;
using Huayu.Engine.Scenes;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Voice;

/// <summary>
/// Record and replay of the pupil's voice on the default microphone: a record press starts a
/// 20-second looping recording, the next one ends it; a play press ends any recording and replays
/// the clip. Whether it records is the microphone's own state, so the picture follows it. The lesson's
/// running sound pauses while the pupil records and while the recording replays, and resumes after.
/// </summary>
[SceneName("Micphone_script")]
public sealed class VoiceRecorder : Component
{
    public const int ClipSeconds = 20;
    public const int FallbackFrequency = 44100;

    public bool micConnected;
    public int minFreq;
    public int maxFreq;
    public AudioPlayer? goAudioSource;

    [SceneName("RecordImage")]
    public Image? ButtonImage;

    [SceneName("recordImage_p")]
    public Picture? RecordingPicture;

    [SceneName("recordImage")]
    public Picture? IdlePicture;

    [SceneName("Microphone_waring")]
    public SceneObject? NoMicrophoneWarning;

    private readonly LessonSoundHold _lessonSound = new();
    private bool _replaying;

    public void MicRecord()
    {
        var microphone = Host.Services.TryGet<IMicrophone>(out var found) ? found : null;
        if (microphone is null || microphone.Devices.Count == 0)
        {
            Log.Warning($"{this}: no microphone on this device");
            NoMicrophoneWarning?.SetActive(true);
            return;
        }

        micConnected = true;
        var range = microphone.GetRateRange(null);
        (minFreq, maxFreq) = (range.MinFrequency, range.MaxFrequency);
        if (minFreq == 0 && maxFreq == 0)
            maxFreq = FallbackFrequency;
        goAudioSource = Object.GetComponent<AudioPlayer>();
        if (microphone.IsRecording(null))
        {
            ShowPicture(IdlePicture);
            microphone.End(null);
            _lessonSound.Release();
            return;
        }

        StopReplay();
        _lessonSound.Hold(Object.Scene, goAudioSource);
        ShowPicture(RecordingPicture);
        var clip = microphone.Start(null, loop: true, ClipSeconds, maxFreq);
        if (goAudioSource is not null)
            goAudioSource.clip = clip;
    }

    public void MicPlay()
    {
        if (!micConnected)
            return;
        ShowPicture(IdlePicture);
        Host.Services.Get<IMicrophone>().End(null);
        if (goAudioSource is null)
            return;

        // A replay always starts from the beginning of the recording, never over the lesson's sound.
        _lessonSound.Hold(Object.Scene, goAudioSource);
        goAudioSource.Stop();
        goAudioSource.Play();
        _replaying = goAudioSource.IsPlaying;
        if (!_replaying)
            _lessonSound.Release();
    }

    protected override void OnFirstEnabled() => ButtonImage = Object.GetComponent<Image>();

    protected override void OnFrame()
    {
        if (_replaying && goAudioSource is { IsPlaying: false })
            StopReplay();
    }

    private void StopReplay()
    {
        if (!_replaying)
            return;
        _replaying = false;
        goAudioSource?.Stop();
        _lessonSound.Release();
    }

    private void ShowPicture(Picture? picture)
    {
        if (ButtonImage is not null)
            ButtonImage.Picture = picture;
    }
}
