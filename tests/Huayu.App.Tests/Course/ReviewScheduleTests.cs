using Huayu.App.Course.Progress;
using Huayu.App.Course.Review;

namespace Huayu.App.Tests.Course;

public sealed class ReviewScheduleTests
{
    private static readonly DateOnly Day0 = new(2026, 12, 1);

    /// <summary>Plays a history of answers ("+" right, "-" wrong), one a day from <see cref="Day0"/>.</summary>
    private static ProgressBook History(params (string Clip, string Answers)[] history)
    {
        var book = new ProgressBook();
        foreach (var (clip, answers) in history)
        {
            for (var i = 0; i < answers.Length; i++)
                ReviewSchedule.Answer(book.Tone(clip), answers[i] == '+', Day0.AddDays(i));
        }
        return book;
    }

    [Fact]
    public void The_most_confused_clips_come_first_and_clips_never_missed_never_come()
    {
        var book = History(
            ("Pinyin/m/a/62", "++++"),   // always right: not a review item
            ("Pinyin/m/a/63", "-+--"),   // box 1, 3 of 4 wrong
            ("Pinyin/d/ei/63", "+--"),   // box 1, 2 of 3 wrong
            ("Pinyin/sh/i/64", "---+"),  // box 2, so it rests a day
            ("Pinyin/x/ue/62", "+-"));   // box 1, 1 of 2 wrong

        var today = Day0.AddDays(4);

        Assert.Equal(["Pinyin/m/a/63", "Pinyin/d/ei/63", "Pinyin/x/ue/62", "Pinyin/sh/i/64"], ReviewSchedule.Pick(book, today, 10));
        Assert.Equal(["Pinyin/m/a/63", "Pinyin/d/ei/63"], ReviewSchedule.Pick(book, today, 2));
    }

    [Theory]
    [InlineData("-", 0, true)]        // a wrong answer is due the same day
    [InlineData("-+", 0, false)]      // box 2 rests a day...
    [InlineData("-+", 1, true)]       // ...then comes back
    [InlineData("-++", 2, false)]     // box 3 rests three days
    [InlineData("-++", 3, true)]
    [InlineData("-+++++++", 13, false)] // the top box rests two weeks
    [InlineData("-+++++++", 14, true)]
    [InlineData("-+++-", 0, true)]    // a miss sends it back to box 1
    public void Boxes_rest_longer_the_higher_they_are(string answers, int daysAfterLast, bool due)
    {
        var record = History(("clip", answers)).Tones["clip"];

        Assert.Equal(due, ReviewSchedule.IsDue("Pinyin/m/a/63", record, Day0.AddDays(answers.Length - 1 + daysAfterLast)));
        Assert.InRange(record.Box, 1, ReviewSchedule.TopBox);
    }

    [Fact]
    public void Words_and_characters_come_back_on_the_same_schedule_once_answered_even_when_always_right()
    {
        var book = History(
            ("Pinyin/m/a/62", "+"),                    // a tone answered right: never reviewed
            ("Vocabulary/animals/sounds/03", "+"),     // a word learned: box 2, back after a day
            ("Writing/sounds/4eba", "-"),              // a character that needed help: box 1, due at once
            ("Vocabulary/animals/sounds/05", "++"));   // box 3: three days

        Assert.Equal(["Writing/sounds/4eba"], ReviewSchedule.Pick(book, Day0, 10));
        Assert.Equal(["Writing/sounds/4eba", "Vocabulary/animals/sounds/03"], ReviewSchedule.Pick(book, Day0.AddDays(1), 10));
        Assert.Equal(["Writing/sounds/4eba", "Vocabulary/animals/sounds/03", "Vocabulary/animals/sounds/05"], ReviewSchedule.Pick(book, Day0.AddDays(4), 10));
        Assert.Equal(0, ReviewSchedule.CountDue(book, Day0.AddDays(30), ReviewSchedule.IsTone));
        Assert.Equal(3, ReviewSchedule.CountDue(book, Day0.AddDays(30), path => !ReviewSchedule.IsTone(path)));
    }
}
