using System.Globalization;
using Huayu.App.Course.Progress;

namespace Huayu.ProgressStress;

/// <summary>A large progress book whose every record depends on the counter, so a torn or mixed file cannot pass for a whole one.</summary>
public static class ProgressPayload
{
    private const int Clips = 2_000;

    public static void Fill(ProgressBook book, int counter)
    {
        book.Lesson("PinyinQuiz").Finished = counter;
        for (var i = 0; i < Clips; i++)
            book.Tone(string.Create(CultureInfo.InvariantCulture, $"Pinyin/m/a{i}/6{i % 5}")).Heard = counter;
    }

    /// <summary>The counter the book was filled with, or -1 when its records disagree.</summary>
    public static int CounterOf(ProgressBook book)
    {
        var counter = book.Lessons.TryGetValue("PinyinQuiz", out var lesson) ? lesson.Finished : 0;
        if (counter == 0)
            return book.Tones.Count == 0 ? 0 : -1;
        return book.Tones.Count == Clips && book.Tones.Values.All(t => t.Heard == counter) ? counter : -1;
    }
}
