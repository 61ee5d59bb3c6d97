using Huayu.App.Lessons.Audio;
using Huayu.Engine.Audio;

namespace Huayu.App.Lessons.Dialogues;

/// <summary>Plays one dialogue clip with a play/pause toggle and a position slider.</summary>
public sealed class Talking : LessonAudioPlayer
{
    public AudioClip? clipNames;

    /// <summary>Plays the clip from its start.</summary>
    public void StartAudio()
    {
        if (clipNames is null || audioSource is null)
        {
            Log.Warning($"{this}: no dialogue clip to play");
            return;
        }

        PlayFromStart(clipNames);
    }
}
