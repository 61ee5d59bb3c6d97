/*
 * Starts the built app as a process twice on one data folder, steers it with scripted input at
 * fixed frames and reads the scene it dumps at the end. The first run signs in, takes the quiz and
 * opens the result; the second shows what was kept. The pupil gives the same answer each time, so
 * the score varies and the expected stars are worked out from the result text.
 */
using System.Globalization;
using Huayu.App.Tests.Account;
using Huayu.App.Tests.Account.Servers;
using Huayu.App.Tests.Hosting;

namespace Huayu.App.Tests.Course;

/// <summary>The built app in its window: sign in, a lesson from home, its result, and home again after a restart.</summary>
[Collection(WindowTestCollection.Name)]
public sealed class CourseAppTests(ReferenceService service) : IClassFixture<ReferenceService>, IDisposable
{
    // The quiz asks, the pupil answers, the answer is shown for 2.2 s: a press every 3 s lands on each question.
    private const int FirstAnswerFrame = 400;
    /// <summary>
    /// At 60 frames a second, 180 frames are the three seconds named above. Question 1 is answered
    /// at frame 400 and question 10 at 400 + 9 * 180 = 2020.
    /// </summary>
    private const int FramesPerQuestion = 180;

    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-course-app-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Trait("Needs", "TestEnvironment")]
    [Fact]
    public async Task A_quiz_opened_from_home_after_signing_in_is_scored_and_its_stars_are_home_after_a_restart()
    {
        var data = Path.Combine(_folder, "data");
        var dump = Path.Combine(_folder, "dump.json");
        var script = new List<string>
        {
            "--type", "accountInput=demo@240", "--type", "passwordInput=demo1234@242", "--press", "signInButton@245",
            "--press", "unit_1@330", "--press", "lesson_PinyinQuiz@345",
        };
        for (var question = 0; question < 10; question++)
            script.AddRange(["--press", string.Create(CultureInfo.InvariantCulture, $"answer_61@{FirstAnswerFrame + (question * FramesPerQuestion)}")]);
        // One more question's length after the last answer, frame 2200, the result button is
        // pressed; the run ends at 2230 to give the result scene 30 frames to appear.
        var end = FirstAnswerFrame + (10 * FramesPerQuestion);
        script.AddRange(["--press", string.Create(CultureInfo.InvariantCulture, $"resultButton@{end}"), "--frames", (end + 30).ToString(CultureInfo.InvariantCulture), "--dump-scene", dump]);

        var (code, output) = await AppProcess.RunAsync(service, data, [.. script]);

        Assert.True(code == 0, output);
        Assert.Equal("result", AppProcess.SceneOf(dump));
        var detail = AppProcess.TextOf(dump, "detailText") ?? "";
        // Takes the number between "答對 " and the next space. If the text is missing, the index
        // throws and the test fails.
        var right = int.Parse(detail.Split("答對 ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.Contains($"答對 {right} / 10 題", detail, StringComparison.Ordinal);

        // No account is typed this time: the stored sign-in must lead to the menu by frame 20. The
        // dump overwrites the first one.
        var (again, restartOutput) = await AppProcess.RunAsync(service, data, "--press", "unit_1@20", "--frames", "40", "--dump-scene", dump);

        Assert.True(again == 0, restartOutput);
        Assert.Equal("menu", AppProcess.SceneOf(dump));
        // 9 or 10 right give three stars, 6 to 8 two, fewer one. With 7 right, home shows "★ 2 /
        // 18".
        var stars = right >= 9 ? 3 : right >= 6 ? 2 : 1;
        Assert.Equal($"★ {stars} / 18", AppProcess.TextOf(dump, "unitStars_1"));
        Assert.Equal(stars, AppProcess.TextOf(dump, "lessonStars_PinyinQuiz")!.Count(c => c == '★'));
        var review = AppProcess.TextOf(dump, "reviewCount") ?? "";
        // Only a perfect round leaves the review empty; any miss must show up as a count.
        Assert.True(right == 10 ? review == "今天都複習完了！" : review.EndsWith("個等你複習", StringComparison.Ordinal), review);
    }
}
