/*
 * Plays unit 1 of the course with a CourseRig: the test signs a pupil in, opens each lesson by
 * pressing its path buttons, hands the scene name to Take, and checks the stars CourseProgress
 * recorded. Take has a branch for each scene it can play and throws for any other, so a new kind
 * of lesson in the unit needs a branch there. Scenes in ByVoice are left out of both the loop and
 * the final check of the file. SaveChanges must come before the file is parsed, and the menu must
 * be showing before a unit button is pressed.
 */
using System.Text.Json;
using Huayu.App.Account;
using Huayu.App.Course;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Words;
using Huayu.App.Lessons.Zhuyin;
using Huayu.App.Tests.Lessons.Writing;
using Huayu.Engine.Flow;
using Huayu.Engine.Settings;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Course;

/// <summary>
/// A new pupil, signed in, takes every lesson of unit 1 from the home path of the built package, as a child
/// would press through them; their own progress.json then holds stars for each, and unit 2 is open.
/// </summary>
public sealed class UnitOneJourneyTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-unit-one-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_new_pupil_sees_unit_one_open_and_earns_stars_in_every_lesson_of_it()
    {
        // The rig is disposed as this method ends, before xUnit calls Dispose on the class, so the
        // data folder is deleted only after the rig has let go of it.
        using var rig = new CourseRig(_data, "menu");
        // Sign-in state and account name are set before the menu is loaded below, so that scene
        // starts with the pupil already in place.
        rig.Host.Services.Get<PrefsStore>().SetInt(PrefsKeys.SaveAccount, SignInState.SignedIn);
        FlowGlobals.Of(rig.Host).SetString(FlowNames.Account, "pupil-one");
        rig.Host.Scenes.LoadNow("menu");
        rig.Host.Step(3, CourseRig.Frame);
        var progress = CourseProgress.Of(rig.Host);
        Assert.Contains("pupils", progress.Folder, StringComparison.Ordinal);
        var catalog = rig.Host.Services.Get<CourseCatalog>();
        Assert.All(catalog.Units.Skip(1), u => Assert.True(rig.Host.Scenes.Current.Find($"unitLock_{u.Number}")!.ActiveInHierarchy));

        foreach (var lesson in catalog.Units[0].Lessons.Where(l => !ByVoice.Contains(l.Scene)))
        {
            // The path starts from a freshly loaded menu on every pass, so the unit has to be
            // opened again before its lesson button is pressed.
            rig.Press("unit_1");
            rig.Press($"lesson_{lesson.Id}");
            Assert.Equal(lesson.Scene, rig.Scene);
            Take(rig, lesson.Scene);
            // Going home keeps the stars earned short of a lesson's goal.
            if (rig.Scene != "menu")
                rig.Host.Scenes.LoadNow("menu");
            rig.Host.Step(3, CourseRig.Frame);
            Assert.True(progress.Book.Lessons.TryGetValue(lesson.Id, out var record) && record.Stars > 0, $"no stars in {lesson.Id}");
        }

        progress.SaveChanges();
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(progress.Folder, ProgressFile.FileName)));
        var lessons = file.RootElement.GetProperty("lessons");
        Assert.All(catalog.Units[0].Lessons.Where(l => !ByVoice.Contains(l.Scene)), l => Assert.True(lessons.GetProperty(l.Id).GetProperty("stars").GetInt32() > 0, $"{l.Id} has no star"));
        // The last pass of the loop left the menu showing, so its lock can be read here. Unit 2
        // has to open even though any ByVoice lessons were skipped.
        Assert.False(rig.Host.Scenes.Current.Find("unitLock_2")!.ActiveInHierarchy);
    }

    // Lessons whose stars a pupil earns by speaking: their own tests feed a voice into a microphone.
    private static readonly HashSet<string> ByVoice = new(StringComparer.Ordinal) { "SayIt", "SayThis", "Insects", "Practice" };

    /// <summary>
    /// Depth first, with the object itself ahead of its children.
    /// </summary>
    private static IEnumerable<Huayu.Engine.SceneObject> Descendants(Huayu.Engine.SceneObject o) => o.Children.SelectMany(Descendants).Prepend(o);

    private static void Take(CourseRig rig, string scene)
    {
        switch (scene)
        {
            case "Pinyin":
                foreach (var cell in new[] { "syl_b_a", "syl_p_a", "syl_m_a", "syl_f_a", "syl_d_a", "syl_b_o", "syl_p_o", "syl_m_o", "syl_b_i", "syl_p_i", "syl_m_i", "syl_b_u" })
                    rig.Press(cell);
                break;
            case "PinyinQuiz":
                CourseJourneyTests.AnswerQuiz(rig, wrongAt: [], toHome: false);
                break;
            case "ZhuyinChart":
                for (var n = 1; n <= 10; n++)
                    rig.Press(ZhuyinChart.CellName(n));
                break;
            case "ZhuyinQuiz":
                var zhuyin = rig.Get<ZhuyinQuizRound>("Quiz");
                for (var question = 0; question < 10; question++)
                {
                    rig.Host.Step(10, CourseRig.Frame);
                    // RightAnswer counts from zero and the buttons from one: a right answer of 0
                    // presses answer_1.
                    rig.Press("answer_" + (zhuyin.RightAnswer + 1));
                    if (!zhuyin.Heard)
                        rig.Press("confirmButton");
                    rig.Press("nextButton");
                }
                break;
            case "Writing":
                var view = rig.Host.Scenes.Current.Find("grid")!.GetComponent<CharacterView>()!;
                // The view is looked up once, so the loop must stop as soon as the lesson leaves
                // the Writing scene; twelve rounds are the limit if it never does.
                for (var written = 0; written < 12 && rig.Scene == "Writing"; written++)
                {
                    PointerWriting.AlongMedians(rig.Host, rig.Input, view, CourseRig.Frame);
                    PointerWriting.AlongMedians(rig.Host, rig.Input, view, CourseRig.Frame);
                    rig.Host.Step(200, CourseRig.Frame);
                }
                break;
            case "Vocabulary":
                // ToList gathers the names before the first press, so the scene is not being
                // walked while presses change it. Objects named card_ that carry no Button are
                // passed over.
                foreach (var card in rig.Host.Scenes.Current.RootObjects.SelectMany(Descendants).Where(o => o.Name.StartsWith("card_", StringComparison.Ordinal) && o.GetComponent<Button>() is not null).Select(o => o.Name).ToList())
                    rig.Press(card);
                break;
            case "PictureBook":
                // The last page is known by a next button that is hidden or disabled; the count of
                // 30 keeps a book that never ends from hanging the test.
                for (var page = 0; page < 30 && rig.Get<Button>("nextButton") is { IsShown: true, Interactable: true }; page++)
                    rig.Press("nextButton");
                break;
            case "Dialogue":
                // Heard to its end, a little faster than a child would: the last half second.
                var player = rig.Get<Huayu.App.Lessons.Dialogues.DialoguePicker>("talker").talking!.audioSource!;
                rig.StepUntil(() => player.IsPlaying, "the dialogue to start");
                // Samples over frequency gives the length in seconds: 160000 samples at 16000 a
                // second is 10, so playback jumps to 9.5.
                player.Time = (double)player.clip!.Samples / player.clip.Frequency - 0.5;
                rig.StepUntil(() => !player.IsPlaying, "the end of the dialogue");
                rig.Host.Step(3, CourseRig.Frame);
                break;
            case "UnitQuiz" or "ListenChoose":
                var round = rig.Get<WordChoiceRound>("Round");
                // Current is read afresh on every pass, and a null question ends the loop just as
                // Finished does.
                for (var asked = 0; asked < 20 && !round.Finished && round.Current is { } question; asked++)
                {
                    rig.Press("answer_" + (question.Right + 1));
                    if (question.Kind == ChoiceKind.SeeWord)
                        rig.Press("confirmButton");
                    rig.Press("nextButton");
                }
                break;
            default:
                throw new InvalidOperationException($"the journey does not know how to take a {scene} lesson");
        }
    }
}
