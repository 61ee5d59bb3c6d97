using Huayu.App.Lessons.Audio;
using Huayu.Engine.Audio;
using Huayu.Engine.Scenes;

namespace Huayu.App.Lessons.Dialogues;

/// <summary>Plays one dialogue clip with a play/pause toggle and a position slider.</summary>
[SceneName("Talking")]
public sealed class DialoguePlayer : LessonAudioPlayer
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
