using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Video;

namespace Huayu.App.Lessons.Voice;

/// <summary>
/// Pauses the lesson's running sound (a dialogue, a book's narration, a song, a video) while the pupil's own
/// voice is recorded or replayed, and resumes afterwards exactly what it paused, from where it was.
/// </summary>
internal sealed class LessonSoundHold
{
    private readonly List<AudioPlayer> _sounds = [];
    private readonly List<VideoPlayer> _videos = [];

    public bool IsHolding { get; private set; }

    /// <summary>Pauses every playing sound of <paramref name="scene"/> but the pupil's own player; holding already, it pauses what started since.</summary>
    public void Hold(Scene scene, AudioPlayer? own)
    {
        IsHolding = true;
        foreach (var root in scene.RootObjects)
            PauseUnder(root, own);
    }

    /// <summary>Resumes what the hold paused and is still paused (a sound the pupil stopped meanwhile stays stopped).</summary>
    public void Release()
    {
        IsHolding = false;
        foreach (var sound in _sounds)
        {
            if (Component.Alive(sound) && sound.IsPaused)
                sound.Play();
        }
        foreach (var video in _videos)
        {
            if (Component.Alive(video) && video.IsPaused)
                video.Play();
        }
        _sounds.Clear();
        _videos.Clear();
    }

    private void PauseUnder(SceneObject target, AudioPlayer? own)
    {
        foreach (var component in target.Components)
        {
            if (component is AudioPlayer { IsPlaying: true } sound && !ReferenceEquals(sound, own))
            {
                sound.Pause();
                _sounds.Add(sound);
            }
            else if (component is VideoPlayer { IsPlaying: true } video)
            {
                video.Pause();
                _videos.Add(video);
            }
        }
        foreach (var child in target.Children)
            PauseUnder(child, own);
    }
}
