using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Dialogues;

/// <summary>Plays the dialogue chosen from the list through the dialogue player, and marks its button (the objects <see cref="choicePrefix"/>0, 1, …) selected.</summary>
public sealed class DialoguePicker : Component
{
    public const string DialogueFolder = "Dialogues/";

    public DialoguePlayer? talking;
    public List<AudioClip> dialogues = [];
    public string choicePrefix = "dialogue_";

    /// <summary>Plays the dialogue the lesson names (its title), or entry <paramref name="otherwise"/> when it names none.</summary>
    public void ChooseLessonDialogue(int otherwise)
    {
        var named = LessonContent.Of(this)?.Dialogue;
        var index = named is null ? -1 : dialogues.FindIndex(c => c.Name == named);
        // A unit's dialogue may be off the scene's list: it is added to it.
        if (named is not null && index < 0 && Host.Services.Get<Huayu.Engine.Resources.ResourceLoader>().LoadClip(DialogueFolder + named) is { } clip)
        {
            dialogues.Add(clip);
            index = dialogues.Count - 1;
        }
        if (named is not null && index < 0)
            Log.Warning($"{this}: the lesson names the dialogue '{named}', which the package does not have");
        Choose(index >= 0 ? index : otherwise);
    }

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
