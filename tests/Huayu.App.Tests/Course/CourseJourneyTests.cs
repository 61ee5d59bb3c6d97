/*
 * Follows whole lessons from the home screen to their stars, and for quizzes on into the review.
 * AnswerQuiz plays a pinyin quiz and returns the clips left wrong, which the review tests then
 * compare with what the review asks. Restarts are played by disposing one CourseRig and making
 * another on the same folder. Rounds run on time, so each press waits until IsAsking sees the
 * expected question. IsAsking and AnswerQuiz are internal and can be used by other tests of the
 * project.
 */
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Pinyin;

namespace Huayu.App.Tests.Course;

/// <summary>A pupil's way through the course on the built package: home, a lesson, its stars, a restart, the review.</summary>
public sealed class CourseJourneyTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-course-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_quiz_finished_from_home_shows_its_stars_at_home_and_after_a_restart()
    {
        using (var rig = new CourseRig(_data, "menu"))
        {
            Assert.Equal("★ 0 / 18", rig.Text("unitStars_1"));
            rig.Press("unit_1");
            rig.Press("lesson_PinyinQuiz");
            Assert.Equal("PinyinQuiz", rig.Scene);

            // AnswerQuiz returns to the menu by default, so the next press on the unit tile works.
            AnswerQuiz(rig, wrongAt: []);
            rig.Press("unit_1");

            Assert.Equal("<color=#FFF176>★★★</color>", rig.Text("lessonStars_PinyinQuiz"));
            Assert.Equal("★ 3 / 18", rig.Text("unitStars_1"));
        }

        using var restarted = new CourseRig(_data, "menu");
        Assert.Equal("★ 3 / 18", restarted.Text("unitStars_1"));
        var quiz = restarted.Host.Services.Get<CourseProgress>().Book.Lessons["PinyinQuiz"];
        // Started, finished and stars are compared together, so a restart that counted a second
        // start would fail here too.
        Assert.Equal((1, 1, 3), (quiz.Started, quiz.Finished, quiz.Stars));
    }

    [Fact]
    public void The_review_offers_exactly_the_tones_answered_wrong_and_the_result_names_them()
    {
        string[] missed;
        using (var rig = new CourseRig(_data, "PinyinQuiz"))
        {
            // Stays in the quiz scene, because the result button has to be pressed there and the
            // back button would leave it.
            missed = AnswerQuiz(rig, wrongAt: [1, 4, 7], toHome: false);
            rig.Press("resultButton");
            Assert.Equal("result", rig.Scene);
            Assert.Contains("答對 7 / 10 題", rig.Text("detailText"), StringComparison.Ordinal);
            Assert.Contains("再練習：", rig.Text("detailText"), StringComparison.Ordinal);
            // A clip missed once and then answered right is not in the list, so three mistakes
            // need not give three entries. An empty list would leave the review nothing to offer.
            Assert.NotEmpty(missed);
            rig.Press("homeButton");
            Assert.Equal("menu", rig.Scene);
            Assert.Equal($"{missed.Distinct().Count()} 個等你複習", rig.Text("reviewCount"));
        }

        using var again = new CourseRig(_data, "menu");
        again.Press("reviewButton");
        Assert.Equal("Review", again.Scene);
        var round = again.Get<PinyinQuizRound>("Quiz");
        var asked = new List<string>();
        // The review has as many questions as there are due clips, not a fixed ten.
        for (var question = 0; question < round.QuestionCount; question++)
        {
            again.StepUntil(() => IsAsking(again, question), $"review question {question + 1}");
            // The path is noted before the answer is pressed, since the round moves on afterwards.
            asked.Add(round.CurrentPath);
            again.Press("answer_" + round.CurrentAnswer);
        }

        // Both sides are sorted, so the order of the review is free, but a clip asked twice or
        // left out fails.
        Assert.Equal(missed.Distinct().Order(StringComparer.Ordinal), asked.Order(StringComparer.Ordinal));
        // Right answers take the clips out of today's review, so nothing is left for a second
        // round.
        Assert.Empty(again.Host.Services.Get<CourseProgress>().ReviewToday(8));
    }

    [Fact]
    public void A_due_tone_of_a_clip_the_package_no_longer_has_is_forgotten_and_the_review_asks_the_others()
    {
        string[] missed;
        // The rig is disposed at the end of this statement, and the file must be complete on disk
        // before it is edited below.
        using (var rig = new CourseRig(_data, "PinyinQuiz"))
            missed = AnswerQuiz(rig, wrongAt: [2, 5]);
        // As an update that removed a clip leaves the progress file: a due entry for a clip that is gone.
        const string Gone = "Pinyin/zz/zzz/62";
        var file = Path.Combine(_data, ProgressFile.FileName);
        // The entry goes in front of the existing ones, which is why it ends with a comma. Replace
        // matches the file's exact text "tones": { and would change nothing if the spacing
        // differed; then the test would no longer cover the missing clip.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"tones\": {", $"\"tones\": {{ \"{Gone}\": {{ \"wrong\": 3, \"box\": 1, \"lastAnswered\": \"2020-01-01\" }},", StringComparison.Ordinal));

        var asked = new List<string>();
        using (var again = new CourseRig(_data, "menu"))
        {
            // The missing clip is left out of the count already at home, before the review is
            // opened.
            Assert.Equal($"{missed.Distinct().Count()} 個等你複習", again.Text("reviewCount"));
            again.Press("reviewButton");
            var round = again.Get<PinyinQuizRound>("Quiz");
            for (var question = 0; question < round.QuestionCount; question++)
            {
                again.StepUntil(() => IsAsking(again, question), $"review question {question + 1}");
                asked.Add(round.CurrentPath);
                again.Press("answer_" + round.CurrentAnswer);
            }
        }

        // Read after the app has closed: saves are written in the background and flushed on exit.
        Assert.Equal(missed.Distinct().Order(StringComparer.Ordinal), asked.Order(StringComparer.Ordinal));
        Assert.DoesNotContain(Gone, File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void A_story_watched_to_its_end_is_praised_gives_its_stars_and_counts_one_start()
    {
        using var rig = new CourseRig(_data, "menu");
        rig.OpenAllUnits();
        rig.Press("unit_5");
        rig.Press("lesson_Story");
        rig.Press("story_0");
        // The pupil drags to the last seconds; frames pass at a pace the decoder keeps up with.
        var player = rig.Get<Huayu.Engine.Video.VideoPlayer>("Story");
        var flow = rig.Get<Huayu.Engine.Flow.SceneFlow>("Flow");
        // The length is 0 until the video has been read, and the seek below would then go to -2
        // seconds.
        Paced(rig, () => player.Length > 0, "the story's length");
        player.Time = player.Length - 2;
        // The flow state is awaited and not a number of frames, because the end depends on the
        // decoder's pace.
        Paced(rig, () => flow.CurrentState == "Ended", "the end of the story");

        Assert.Equal("Story", rig.Scene);
        Assert.StartsWith("看完了，真棒！", rig.Text("chooseHint"), StringComparison.Ordinal);
        var story = rig.Host.Services.Get<CourseProgress>().Book.Lessons["Story"];
        Assert.Equal((1, 1, 3), (story.Started, story.Finished, story.Stars));
        // Reloading the scene is not a new opening from home, so the start count must stay at 1.
        rig.Host.Scenes.Reload();
        rig.Host.Step(3, CourseRig.Frame);
        Assert.Equal(1, rig.Host.Services.Get<CourseProgress>().Book.Lessons["Story"].Started);
        rig.Press("backButton");
        rig.Press("unit_5");
        Assert.Equal("<color=#FFF176>★★★</color>", rig.Text("lessonStars_Story"));
    }

    [Fact]
    public void A_book_read_to_its_last_page_is_praised_and_gives_its_stars()
    {
        using var rig = new CourseRig(_data, "menu");
        rig.OpenAllUnits();
        rig.Press("unit_2");
        rig.Press("lesson_AnimalBook");
        // The lesson names its book, so it opens on its first page rather than on the shelf.
        Assert.Equal("1", rig.Get<Huayu.App.Lessons.Books.PictureBookPager>("Book").CurrentUnit);
        var progress = rig.Host.Services.Get<CourseProgress>();
        // The next button is interactable as long as a page follows, so the loop ends on the last
        // page whatever the book's length.
        while (rig.Get<Huayu.Engine.Widgets.Button>("nextButton").Interactable)
        {
            // Checked before each turn: as long as a page follows, the book must not count as
            // finished.
            Assert.False(progress.Book.Lessons["AnimalBook"].Finished > 0, "finished before the last page");
            rig.Press("nextButton");
        }

        Assert.EndsWith("讀完了，真棒！", rig.Text("pageText"), StringComparison.Ordinal);
        var book = progress.Book.Lessons["AnimalBook"];
        Assert.Equal((1, 1, 3), (book.Started, book.Finished, book.Stars));
    }

    /// <summary>
    /// Steps up to 3000 frames and sleeps 5 ms after each, so a decoder working in real time gets
    /// at least about 15 seconds. The condition is checked again at the end, so one met on the last
    /// frame still passes.
    /// </summary>
    private static void Paced(CourseRig rig, Func<bool> condition, string what)
    {
        for (var frame = 0; frame < 3000 && !condition(); frame++)
        {
            rig.Host.Step(CourseRig.Frame);
            Thread.Sleep(5);
        }
        Assert.True(condition(), what + " did not come");
    }

    /// <summary>
    /// Questions are counted from 0 in the code and from 1 on screen: question 0 waits for "第 1 題".
    /// </summary>
    internal static bool IsAsking(CourseRig rig, int question) =>
        rig.Text("questionText").StartsWith($"第 {question + 1} 題", StringComparison.Ordinal);

    /// <summary>
    /// Answers the ten questions through the answer buttons, wrong at the given question numbers; returns the
    /// clips whose last answer was wrong (the round may ask a clip twice, and a right answer later takes it out of today's review).
    /// </summary>
    internal static string[] AnswerQuiz(CourseRig rig, int[] wrongAt, bool toHome = true)
    {
        var round = rig.Get<PinyinQuizRound>("Quiz");
        var lastRight = new Dictionary<string, bool>(StringComparer.Ordinal);
        for (var question = 0; question < round.QuestionCount; question++)
        {
            rig.StepUntil(() => IsAsking(rig, question), $"question {question + 1}");
            var answer = round.CurrentAnswer;
            // The indexer overwrites the entry when a clip comes up again, so only its last answer
            // counts. Missed at question 2 and right at question 6, it is not returned.
            lastRight[round.CurrentPath] = !wrongAt.Contains(question);
            // The wrong answer is always a button that exists: 61, or 62 when 61 is right.
            if (wrongAt.Contains(question))
                answer = answer == "61" ? "62" : "61";
            rig.Press("answer_" + answer);
            // Makes sure the press was counted as an answer; a press that came too early would
            // shift all later questions.
            Assert.Equal(question + 1, round.Asked);
        }
        // The last answer is still being shown when the loop ends, so the round is over only once
        // the result button appears.
        rig.StepUntil(() => rig.Get<Huayu.Engine.Widgets.Button>("resultButton").IsShown, "the end of the round");
        if (toHome)
        {
            rig.Press("backButton");
            Assert.Equal("menu", rig.Scene);
        }
        return [.. lastRight.Where(clip => !clip.Value).Select(clip => clip.Key)];
    }
}
