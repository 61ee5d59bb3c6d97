using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Dialogues;

/// <summary>Plays the dialogue chosen from the list through the dialogue player, and marks its button (the objects <see cref="choicePrefix"/>0, 1, …) selected.</summary>
public sealed class DialoguePicker : Component
{
    public DialoguePlayer? talking;
    public List<AudioClip> dialogues = [];
    public string choicePrefix = "dialogue_";

    public void Choose(int index)
    {
        if (talking is null || index < 0 || index >= dialogues.Count)
        {
            Log.Warning($"{this}: no dialogue {index} in a list of {dialogues.Count}");
            return;
        }

        talking.clipNames = dialogues[index];
        talking.StartAudio();
        SelectionGroup.Mark(Object.Scene, choicePrefix, index);
    }
}
