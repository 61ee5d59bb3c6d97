using Huayu.App.Lessons.Speaking;
using Huayu.Engine;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Dialogues;

/// <summary>
/// Repeat after the dialogue: the pupil says the line just spoken (the first before any), the dialogue pauses, and the
/// attempt is checked against that stretch of the clip and told from the dialogue's other lines (<see cref="SpokenCheck"/>).
/// </summary>
public sealed class DialogueRepeat : Component
{
    public DialoguePlayer? talking;
    public DialogueLines? lines;
    public SpokenCheck? check;

    private string? _dialogue;
    private Task<IReadOnlyList<TeacherWord>>? _teacher;

    /// <summary>Listens for the line being spoken or just spoken.</summary>
    public void Say()
    {
        if (talking?.audioSource is not { clip: { } clip } || lines is not { Lines.Count: > 0 } || check is null)
            return;
        if (talking.IsPlayingState)
            talking.StopAudio();
        if (_dialogue != clip.Name || _teacher is null)
        {
            _dialogue = clip.Name;
            var spoken = lines.Lines.ToArray();
            var samples = clip.MonoSamples();
            var rate = clip.Frequency;
            _teacher = Task.Run<IReadOnlyList<TeacherWord>>(() => spoken.Select(line => TeacherClips.Of(line.Text, line.Pinyin, Stretch(samples, rate, line), rate)).ToArray());
        }

        // From the player's own time: a dialogue chosen this frame has not yet moved the lit line.
        var time = talking.audioSource.Time;
        var index = Math.Max(0, lines.Lines.ToList().FindLastIndex(line => line.Start <= time));
        check.Listen(lines.Lines[index].Text, Target(_teacher, index));
    }

    private static float[] Stretch(float[] samples, int rate, DialogueLines.SpokenLine line)
    {
        var start = Math.Clamp((int)(line.Start * rate), 0, samples.Length);
        var end = Math.Clamp((int)(line.End * rate), start, samples.Length);
        return samples[start..end];
    }

    private static async Task<SpeakingTarget> Target(Task<IReadOnlyList<TeacherWord>> teacher, int index)
    {
        var all = await teacher;
        return new SpeakingTarget(all[index], all);
    }
}
