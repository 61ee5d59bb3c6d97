using Huayu.App.Course.Plan;
using Huayu.App.Course.Progress;
using Huayu.Content.Course;

namespace Huayu.App.Tests.Course;

/// <summary>The course as a path through a pupil's history: which units are open, the lesson to do next, what a day holds.</summary>
public sealed class CoursePathTests
{
    private static CourseLesson Lesson(string id, string scene = "Vocabulary", StarEarning by = StarEarning.Finish, int? minutes = null) =>
        new(id, scene, id, "p", new StarRule(by)) { Minutes = minutes, Words = scene == LessonScenes.UnitQuiz ? "w" : null };

    // Unit 1 ends in a quiz; unit 2 has its quiz in the middle, so its gate is still the quiz; unit 3 has none.
    private static readonly CourseUnit[] Units =
    [
        new(1, "a", "#fff", "p", [Lesson("Chart1", "Pinyin", StarEarning.None), Lesson("Cards1", minutes: 4), Lesson("Quiz1", LessonScenes.UnitQuiz, StarEarning.Score)]),
        new(2, "b", "#fff", "p", [Lesson("Cards2", minutes: 6), Lesson("Quiz2", LessonScenes.UnitQuiz, StarEarning.Score), Lesson("Song2", minutes: 3)]),
        new(3, "c", "#fff", "p", [Lesson("Cards3"), Lesson("Book3")]),
        new(4, "d", "#fff", "p", [Lesson("Cards4")]),
    ];

    private static ProgressBook History(params (string Lesson, int Stars)[] lessons)
    {
        var book = new ProgressBook();
        foreach (var (lesson, stars) in lessons)
            book.Lesson(lesson).Stars = stars;
        return book;
    }

    public static TheoryData<(string, int)[], int[]> Histories => new()
    {
        { [], [1] },
        { [("Cards1", 3), ("Quiz1", 0)], [1] },
        { [("Quiz1", 1)], [1, 2] },
        { [("Quiz1", 1), ("Cards2", 3), ("Song2", 3)], [1, 2] },
        { [("Quiz1", 2), ("Quiz2", 1)], [1, 2, 3] },
        { [("Quiz1", 2), ("Quiz2", 1), ("Book3", 1)], [1, 2, 3, 4] },
        // Each unit asks only the quiz before it: stars earned while a parent had opened everything open what follows them.
        { [("Quiz2", 3), ("Book3", 3)], [1, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_unit_opens_once_the_quiz_of_the_unit_before_has_a_star((string, int)[] history, int[] open)
    {
        var path = new CoursePath(Units, History(history), allOpen: false);

        Assert.Equal(open, Units.Where(path.IsOpen).Select(u => u.Number));
        Assert.All(Units.Where(u => !path.IsOpen(u)), u => Assert.Equal(u.Number - 1, path.OpenedBy(u)!.Number));
    }

    [Fact]
    public void Stars_earned_under_a_lessons_former_id_still_count_and_still_open_the_next_unit()
    {
        var renamed = new CourseLesson("Quiz1b", LessonScenes.UnitQuiz, "q", "p", new StarRule(StarEarning.Score)) { Words = "w", Formerly = ["Quiz1"] };
        CourseUnit[] units = [new(1, "a", "#fff", "p", [renamed]), Units[1]];

        var path = new CoursePath(units, History(("Quiz1", 2)), allOpen: false);

        Assert.Equal(2, path.StarsOf(renamed));
        Assert.True(path.IsOpen(units[1]));
    }

    [Fact]
    public void The_parents_setting_opens_every_unit_and_the_next_lesson_may_then_lie_in_any()
    {
        var history = History(("Chart1", 0), ("Cards1", 3), ("Quiz1", 0));

        var path = new CoursePath(Units, history, allOpen: true);

        Assert.All(Units, u => Assert.True(path.IsOpen(u)));
        Assert.Null(path.OpenedBy(Units[3]));
        Assert.Equal("Quiz1", path.Next?.Id);
        Assert.Equal("Cards2", new CoursePath(Units, History(("Cards1", 3), ("Quiz1", 3)), allOpen: true).Next?.Id);
    }

    [Fact]
    public void The_next_lesson_is_the_first_without_a_star_then_the_first_short_of_three_and_none_when_all_are_full()
    {
        Assert.Equal("Cards1", new CoursePath(Units, History(), false).Next?.Id);
        Assert.Equal("Quiz1", new CoursePath(Units, History(("Cards1", 2)), false).Next?.Id);
        Assert.Equal("Cards2", new CoursePath(Units, History(("Cards1", 2), ("Quiz1", 3)), false).Next?.Id);
        var full = History(Units.SelectMany(u => u.Lessons).Select(l => (l.Id, 3)).ToArray());
        Assert.Null(new CoursePath(Units, full, false).Next);
    }

    [Fact]
    public void A_units_stars_count_only_what_its_lessons_can_earn()
    {
        var path = new CoursePath(Units, History(("Chart1", 3), ("Cards1", 2), ("Quiz1", 1)), false);

        Assert.Equal((3, 6), path.StarsIn(Units[0]));
        Assert.Equal((0, 9), path.StarsIn(Units[1]));
    }

    [Fact]
    public void A_day_holds_the_due_review_and_then_lessons_in_order_for_about_a_quarter_of_an_hour()
    {
        // A pupil two lessons into unit 2: the quiz of unit 1 done, the cards of unit 2 half done.
        var history = History(("Cards1", 3), ("Quiz1", 2), ("Cards2", 1));
        var path = new CoursePath(Units, history, false);

        var withReview = DayPlan.For(path, reviewItems: 8);
        var withoutReview = DayPlan.For(path, reviewItems: 0);

        // Review 4 min + Quiz2 5 + Song2 3 = 12; Cards2 comes again only after the next lesson, and unit 3 is locked.
        Assert.Equal("Quiz2", path.Next?.Id);
        Assert.Equal((8, "Quiz2 Song2", 12), (withReview.ReviewItems, Ids(withReview), withReview.Minutes));
        Assert.Equal(("Quiz2 Song2", 8), (Ids(withoutReview), withoutReview.Minutes));
        Assert.Equal("今天：① 複習 ② Quiz2 ③ Song2，大約 12 分鐘", Huayu.App.Course.Home.TodayPlan.Describe(withReview));

        // Once a parent opens everything, lessons of later units fill the day up to its quarter of an hour.
        var open = DayPlan.For(new CoursePath(Units, history, true), reviewItems: 8);
        Assert.Equal(("Quiz2 Song2", 12), (Ids(open), open.Minutes));
        var fresh = DayPlan.For(new CoursePath(Units, History(), true), reviewItems: 0);
        Assert.Equal(("Cards1 Quiz1 Cards2", 15), (Ids(fresh), fresh.Minutes));
    }

    [Fact]
    public void A_long_first_lesson_still_makes_a_day()
    {
        var units = new[] { new CourseUnit(1, "a", "#fff", "p", [Lesson("Long", minutes: 20), Lesson("Short", minutes: 2)]) };

        var plan = DayPlan.For(new CoursePath(units, History(), false), reviewItems: 2);

        Assert.Equal(("Long", 23), (Ids(plan), plan.Minutes));
    }

    private static string Ids(DayPlan plan) => string.Join(' ', plan.Lessons.Select(l => l.Id));
}
