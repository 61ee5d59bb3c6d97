using Huayu.Content.Books;

namespace Huayu.App.Lessons.Resources;

/// <summary>Reads a picture-book sentence aloud: "BookText/UNIT/OPTIONS/TEXT", the unit first although it comes last.</summary>
public sealed class BookTextAudio : LessonAssets
{
    public void StartAudio(string BtOptions, string BtText, string NumberUnit) =>
        Play(BookShelfEntry.SentencePath(NumberUnit, BtOptions, BtText));

    /// <summary>Stops the reading, so the pupil's microphone hears only the pupil.</summary>
    public void StopAudio() => Player?.Stop();
}
