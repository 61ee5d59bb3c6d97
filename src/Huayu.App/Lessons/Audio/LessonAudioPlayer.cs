using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Events;
using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Audio;

/// <summary>
/// What the song and dialogue players share: the audio player of their own object, a play/pause
/// toggle whose picture shows the state, and a position slider that follows playback each frame
/// and seeks when the pupil moves it.
/// </summary>
public abstract class LessonAudioPlayer : Component
{
    public Picture? stopsprite;
    public Picture? playsprite;
    public Image? stopimage;
    public AudioPlayer? audioSource;
    public Slider? slider;

    /// <summary>Raised when a clip has played to its end (the lesson can count it as heard).</summary>
    public SceneEvent finished = new();

    // True while the player counts as playing; it starts true although nothing plays yet.
    private bool _stop = true;

    /// <summary>Whether the toggle is in its playing state (the playing picture shown).</summary>
    public bool IsPlayingState => _stop;

    /// <summary>Play/pause toggle.</summary>
    public void StopAudio()
    {
        if (audioSource is null)
            return;
        if (_stop)
        {
            audioSource.Pause();
            ShowPaused();
        }
        else
        {
            audioSource.Play();
            ShowPlaying();
        }
    }

    /// <summary>Seeks to the slider's position.</summary>
    public void ChangeAudioTime()
    {
        if (audioSource?.clip is { } clip && slider is not null)
            audioSource.Time = clip.Length * slider.Value;
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning in the playing state.</summary>
    protected void PlayFromStart(AudioClip clip)
    {
        audioSource!.clip = clip;
        audioSource.Time = 0;
        ShowPlaying();
        audioSource.Play();
    }

    protected override void OnFirstEnabled()
    {
        audioSource = Object.GetComponent<AudioPlayer>();
        if (audioSource is null)
        {
            Log.Error($"{this}: its object has no audio player");
            return;
        }

        audioSource.Stop();
    }

    protected override void OnFrame()
    {
        // While the pupil drags the handle it follows the pointer, not the playback.
        if (audioSource?.clip is not { Length: > 0 } clip || slider is null || slider.IsDragging)
            return;
        var position = (float)(audioSource.Time / clip.Length);
        slider.SetValueWithoutNotify(position);
        if (position >= 1f)
        {
            // Stop rewinds too, and ends a clip whose last sample was mixed but not yet noticed.
            audioSource.Stop();
            slider.SetValueWithoutNotify(0f);
            ShowPaused();
            finished.Invoke();
        }
    }

    private void ShowPlaying()
    {
        _stop = true;
        if (stopimage is not null)
            stopimage.Picture = playsprite;
    }

    private void ShowPaused()
    {
        _stop = false;
        if (stopimage is not null)
            stopimage.Picture = stopsprite;
    }
}
