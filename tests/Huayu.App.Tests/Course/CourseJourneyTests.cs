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
            Assert.Equal("★ 0 / 12", rig.Text("unitStars_1"));
            rig.Press("unit_1");
            rig.Press("lesson_PinyinQuiz");
            Assert.Equal("PinyinQuiz", rig.Scene);

            AnswerQuiz(rig, wrongAt: []);
            rig.Press("unit_1");

            Assert.Equal("<color=#FFF176>★★★</color>", rig.Text("lessonStars_PinyinQuiz"));
            Assert.Equal("★ 3 / 12", rig.Text("unitStars_1"));
        }

        using var restarted = new CourseRig(_data, "menu");
        Assert.Equal("★ 3 / 12", restarted.Text("unitStars_1"));
        var quiz = restarted.Host.Services.Get<CourseProgress>().Book.Lessons["PinyinQuiz"];
        Assert.Equal((1, 1, 3), (quiz.Started, quiz.Finished, quiz.Stars));
    }

    [Fact]
    public void The_review_offers_exactly_the_tones_answered_wrong_and_the_result_names_them()
    {
        string[] missed;
        using (var rig = new CourseRig(_data, "PinyinQuiz"))
        {
            missed = AnswerQuiz(rig, wrongAt: [1, 4, 7], toHome: false);
            rig.Press("resultButton");
            Assert.Equal("result", rig.Scene);
            Assert.Contains("答對 7 / 10 題", rig.Text("detailText"), StringComparison.Ordinal);
            Assert.Contains("再練習：", rig.Text("detailText"), StringComparison.Ordinal);
            Assert.NotEmpty(missed);
            rig.Press("homeButton");
            Assert.Equal("menu", rig.Scene);
            Assert.Equal($"{missed.Distinct().Count()} 個聲調等你練習", rig.Text("reviewCount"));
        }

        using var again = new CourseRig(_data, "menu");
        again.Press("reviewButton");
        Assert.Equal("Review", again.Scene);
        var round = again.Get<PinyinQuizRound>("Quiz");
        var asked = new List<string>();
        for (var question = 0; question < round.QuestionCount; question++)
        {
            again.StepUntil(() => IsAsking(again, question), $"review question {question + 1}");
            asked.Add(round.CurrentPath);
            again.Press("answer_" + round.CurrentAnswer);
        }

        Assert.Equal(missed.Distinct().Order(StringComparer.Ordinal), asked.Order(StringComparer.Ordinal));
        Assert.Empty(again.Host.Services.Get<CourseProgress>().ReviewToday(8));
    }

    [Fact]
    public void A_due_tone_of_a_clip_the_package_no_longer_has_is_forgotten_and_the_review_asks_the_others()
    {
        string[] missed;
        using (var rig = new CourseRig(_data, "PinyinQuiz"))
            missed = AnswerQuiz(rig, wrongAt: [2, 5]);
        // As an update that removed a clip leaves the progress file: a due entry for a clip that is gone.
        const string Gone = "Pinyin/zz/zzz/62";
        var file = Path.Combine(_data, ProgressFile.FileName);
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"tones\": {", $"\"tones\": {{ \"{Gone}\": {{ \"wrong\": 3, \"box\": 1, \"lastAnswered\": \"2020-01-01\" }},", StringComparison.Ordinal));

        using var again = new CourseRig(_data, "menu");
        Assert.Equal($"{missed.Distinct().Count()} 個聲調等你練習", again.Text("reviewCount"));
        again.Press("reviewButton");
        var round = again.Get<PinyinQuizRound>("Quiz");
        var asked = new List<string>();
        for (var question = 0; question < round.QuestionCount; question++)
        {
            again.StepUntil(() => IsAsking(again, question), $"review question {question + 1}");
            asked.Add(round.CurrentPath);
            again.Press("answer_" + round.CurrentAnswer);
        }

        Assert.Equal(missed.Distinct().Order(StringComparer.Ordinal), asked.Order(StringComparer.Ordinal));
        Assert.DoesNotContain(Gone, File.ReadAllText(file), StringComparison.Ordinal);
    }

    private static bool IsAsking(CourseRig rig, int question) =>
        rig.Text("questionText").StartsWith($"第 {question + 1} 題", StringComparison.Ordinal);

    /// <summary>
    /// Answers the ten questions through the answer buttons, wrong at the given question numbers; returns the
    /// clips whose last answer was wrong (the round may ask a clip twice, and a right answer later takes it out of today's review).
    /// </summary>
    private static string[] AnswerQuiz(CourseRig rig, int[] wrongAt, bool toHome = true)
    {
        var round = rig.Get<PinyinQuizRound>("Quiz");
        var lastRight = new Dictionary<string, bool>(StringComparer.Ordinal);
        for (var question = 0; question < round.QuestionCount; question++)
        {
            rig.StepUntil(() => IsAsking(rig, question), $"question {question + 1}");
            var answer = round.CurrentAnswer;
            lastRight[round.CurrentPath] = !wrongAt.Contains(question);
            if (wrongAt.Contains(question))
                answer = answer == "61" ? "62" : "61";
            rig.Press("answer_" + answer);
            Assert.Equal(question + 1, round.Asked);
        }
        rig.StepUntil(() => rig.Get<Huayu.Engine.Widgets.Button>("resultButton").IsShown, "the end of the round");
        if (toHome)
        {
            rig.Press("backButton");
            Assert.Equal("menu", rig.Scene);
        }
        return [.. lastRight.Where(clip => !clip.Value).Select(clip => clip.Key)];
    }
}
