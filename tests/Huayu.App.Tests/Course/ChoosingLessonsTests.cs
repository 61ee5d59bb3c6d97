/*
 * Plays word-choice rounds through their buttons and checks what they leave behind: stars, review
 * boxes and opened units. CourseLessons finds and opens a lesson from the menu, Answer plays the
 * round with chosen mistakes, and StarsInFile reads the result from disk. Two tests dispose their
 * first rig and start another on the same folder, which stands for a restart of the app. The data
 * folder is therefore the state that links the steps of a test.
 */
using System.Text.Json;
using Huayu.App.Course;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Words;
using Huayu.Content.Course;

namespace Huayu.App.Tests.Course;

/// <summary>
/// Listen-and-choose, the unit quiz and the review of words and characters on the built package, opened from the
/// home path: their questions, their stars in progress.json, the next unit they open, and what comes back for review.
/// </summary>
public sealed class ChoosingLessonsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-choosing-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string ProgressFilePath => Path.Combine(_data, ProgressFile.FileName);

    // Saves run in the background; the file is read once what was earned is on disk.
    private int StarsInFile(CourseRig rig, string lesson)
    {
        CourseProgress.Of(rig.Host).SaveChanges();
        using var file = JsonDocument.Parse(File.ReadAllText(ProgressFilePath));
        // A lesson without an entry counts as 0 stars, so a round that was never scored fails the
        // assertion with a number and not with an exception.
        return file.RootElement.GetProperty("lessons").TryGetProperty(lesson, out var entry) ? entry.GetProperty("stars").GetInt32() : 0;
    }

    /// <summary>Answers every question of the round, wrong at the given question numbers (from 0); returns the asked keys.</summary>
    private static List<string> Answer(CourseRig rig, params int[] wrongAt)
    {
        var round = rig.Get<WordChoiceRound>("Round");
        var asked = new List<string>();
        // Question numbers follow the round's own order. The current question is read before any
        // press, because the presses move the round on.
        for (var i = 0; i < round.Questions.Count; i++)
        {
            var question = round.Current!;
            asked.Add(question.Key);
            // The wrong choice is the option after the right one, wrapping at the end: with four
            // options and Right = 3 it is (3 + 1) % 4 = 0. It can equal Right only if there is a
            // single option.
            var choice = wrongAt.Contains(i) ? (question.Right + 1) % question.Options.Count : question.Right;
            // Buttons are numbered from 1, options from 0.
            rig.Press($"answer_{choice + 1}");
            // For a seen word the answer is only a selection until it is confirmed; the other
            // kinds go straight to the next button.
            if (question.Kind == ChoiceKind.SeeWord)
                rig.Press("confirmButton");
            rig.Press("nextButton");
        }
        Assert.True(round.Finished);
        return asked;
    }

    [Fact]
    public void Listen_and_choose_asks_the_lessons_words_by_sound_with_their_pictures_and_scores_its_stars()
    {
        using var rig = new CourseRig(_data, "menu");
        rig.OpenAllUnits();
        var (unit, lesson) = CourseLessons.First(rig, "ListenChoose");
        CourseLessons.Open(rig, unit, lesson);

        var round = rig.Get<WordChoiceRound>("Round");
        Assert.Equal(8, round.Questions.Count);
        Assert.All(round.Questions, q =>
        {
            Assert.Equal(ChoiceKind.HearWord, q.Kind);
            Assert.StartsWith($"Vocabulary/{lesson.Words}/sounds/", q.Key, StringComparison.Ordinal);
            // Four distinct captions rule out two options that look the same to the pupil.
            Assert.Equal(4, q.Options.Select(o => o.Caption).Distinct().Count());
        });
        // One mistake, at the third question, gives 7 of 8 right and with it two stars.
        var asked = Answer(rig, wrongAt: [2]);

        Assert.Equal(2, StarsInFile(rig, lesson.Id));
        Assert.StartsWith("答對 7 / 8 題！很好！你拿到兩顆星！", rig.Text("feedbackText"), StringComparison.Ordinal);
        var tones = CourseProgress.Of(rig.Host).Book.Tones;
        // Right and wrong answers alike must put their word in the review; the wrong count below
        // is raised for the missed word.
        Assert.All(asked, key => Assert.True(tones[key].Box > 0, $"{key} is not in the review"));
        Assert.Equal(1, tones[asked[2]].Wrong);
    }

    [Fact]
    public void The_unit_quiz_mixes_its_words_both_ways_and_a_star_in_it_opens_the_next_unit()
    {
        int opened;
        using (var rig = new CourseRig(_data, "menu"))
        {
            var catalog = rig.Host.Services.Get<CourseCatalog>();
            var first = catalog.Units[0];
            Assert.Equal(LessonScenes.UnitQuiz, first.Gate!.Scene);
            // The first unit's quiz is opened without OpenAllUnits, so it must be reachable for a
            // new pupil.
            CourseLessons.Open(rig, first, first.Gate);
            Assert.Equal("UnitQuiz", rig.Scene);
            Answer(rig);
            Assert.Equal(3, StarsInFile(rig, first.Gate.Id));
            rig.Press("backButton");

            // The first quiz of a unit with words asks them both ways; one star is enough to open what follows.
            rig.OpenAllUnits();
            // Skips the quiz already taken and takes the first one whose unit has word themes,
            // since the test needs questions of both kinds.
            var (unit, quiz) = CourseLessons.First(rig, LessonScenes.UnitQuiz, l => l.Id != first.Gate.Id && catalog.Units.First(u => u.Lessons.Contains(l)).WordThemes.Count > 0);
            CourseLessons.Open(rig, unit, quiz);
            var kinds = rig.Get<WordChoiceRound>("Round").Questions.Select(q => q.Kind).ToList();
            Assert.Equal(10, kinds.Count);
            Assert.Contains(ChoiceKind.HearWord, kinds);
            Assert.Contains(ChoiceKind.SeeWord, kinds);
            // Eight of ten answers are wrong, which leaves two right and the lowest score that is
            // still tested to give a star.
            Answer(rig, wrongAt: [0, 1, 2, 3, 4, 5, 6, 7]);
            Assert.Equal(1, StarsInFile(rig, quiz.Id));
            opened = unit.Number + 1;
            // OpenAllUnits would hide the locks whatever was earned. Switching it off before the
            // restart makes the lock checks depend on the stars alone.
            Huayu.App.Course.Plan.PathSettings.SetAllOpen(rig.Host, false);
        }

        using var restarted = new CourseRig(_data, "menu");
        // Unit 2 was opened by three stars in the first quiz, the unit after the second quiz by
        // its single star.
        Assert.False(restarted.Host.Scenes.Current.Find("unitLock_2")!.ActiveInHierarchy);
        Assert.False(restarted.Host.Scenes.Current.Find($"unitLock_{opened}")!.ActiveInHierarchy);
    }

    [Fact]
    public void Words_learned_yesterday_and_a_character_come_back_in_todays_review_of_words()
    {
        List<string> learned;
        using (var rig = new CourseRig(_data, "menu"))
        {
            rig.OpenAllUnits();
            var (unit, lesson) = CourseLessons.First(rig, "ListenChoose");
            CourseLessons.Open(rig, unit, lesson);
            learned = Answer(rig);
            // The character is added to the eight words just answered, so nine items will be due.
            CourseProgress.Of(rig.Host).CharacterWritten("人", WritingOutcome.Hinted, 2);
            CourseProgress.Of(rig.Host).SaveChanges();
        }
        // As the file stands a day later: every answer was yesterday's.
        var yesterday = DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // Only the dates are rewritten, so boxes and wrong counts stay as the app saved them. The
        // pattern depends on the file's exact spacing after the colon; if that changes, nothing is
        // replaced and the items are not due.
        var text = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(ProgressFilePath), "\"lastAnswered\": \"[0-9-]+\"", $"\"lastAnswered\": \"{yesterday}\"");
        File.WriteAllText(ProgressFilePath, text);

        using var again = new CourseRig(_data, "menu");
        // Nine are due, but the home screen shows the daily limit of eight.
        Assert.Equal("8 個等你複習", again.Text("reviewCount"));
        Assert.StartsWith("今天：① 複習", again.Text("todayPlanText"), StringComparison.Ordinal);
        again.Press("reviewButton");

        Assert.Equal("WordReview", again.Scene);
        var round = again.Get<WordChoiceRound>("Round");
        var keys = round.Questions.Select(q => q.Key).ToList();
        Assert.Contains("Writing/sounds/4eba", keys);
        Assert.Equal(8, keys.Distinct().Count());
        // Together with the eight distinct keys this shows that nothing unlearned fills the round:
        // the character and seven of the eight words are asked.
        Assert.All(keys, key => Assert.Contains(key, learned.Append("Writing/sounds/4eba")));
        Assert.Contains(round.Questions, q => q.Kind == ChoiceKind.SeeWord);
        Assert.Contains(round.Questions, q => q.Kind == ChoiceKind.HearCharacter);
        Answer(again);
        // Eight a day: of the nine due, the one not asked waits for tomorrow.
        Assert.Equal(learned.Append("Writing/sounds/4eba").Except(keys), CourseProgress.Of(again.Host).WordReviewToday(8));
        // The review is a lesson of its own in the catalog and earns stars like the others, here
        // three for a round without mistakes.
        Assert.Equal(3, StarsInFile(again, again.Host.Services.Get<CourseCatalog>().Review.Id));
    }
}
