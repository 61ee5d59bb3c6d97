/*
 * Holds the course catalog against the rest of the built app: home tiles, scenes, star rules and
 * packaged content. Most tests loop over the catalog itself, so a lesson added there is covered
 * without a change here. Opening through home needs all units unlocked first, while the star-rule
 * test loads scenes directly. The last test builds a small catalog by hand to check how
 * OpenedLesson tells lessons apart.
 */
using Huayu.App.Course;
using Huayu.App.Course.Progress;
using Huayu.App.Tests.Hosting;
using Huayu.Content.Course;
using Huayu.Engine;

namespace Huayu.App.Tests.Course;

/// <summary>The course of the built package against its home screen and its scenes: every entry reachable, every star rule kept.</summary>
public sealed class CourseCatalogTests : IDisposable
{
    private readonly ScratchFolder _scratch = new("huayu-course-catalog-");

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void Every_lesson_of_the_course_opens_its_scene_from_its_home_tile_and_counts_as_started()
    {
        using var rig = new CourseRig(_scratch.Folder, "menu");
        // Locked units would not let their lessons be opened, so all are opened before the loop.
        rig.OpenAllUnits();
        var catalog = rig.Host.Services.Get<CourseCatalog>();
        Assert.NotEmpty(catalog.Units);
        foreach (var unit in catalog.Units)
        {
            Assert.Equal($"第 {unit.Number} 單元：{unit.Title}", rig.Text($"unitTitle_{unit.Number}"));
            foreach (var lesson in unit.Lessons)
            {
                // The unit is pressed again for each lesson, because the menu is loaded anew each
                // time and its lesson tiles are reached through the unit.
                rig.Press($"unit_{unit.Number}");
                Assert.Equal(lesson.Title, rig.Text($"lessonCaption_{lesson.Id}"));
                rig.Press($"lesson_{lesson.Id}");

                Assert.Equal(lesson.Scene, rig.Scene);
                // Each lesson is opened once in this test, so exactly 1 shows both that the start
                // was counted and that it went to this lesson and not to another with the same
                // scene.
                Assert.Equal(1, rig.Host.Services.Get<CourseProgress>().Book.Lessons[lesson.Id].Started);
                // Goes back without finishing the lesson, then steps two frames before the next
                // press on the menu.
                rig.Host.Scenes.LoadNow("menu");
                rig.Host.Step(2, CourseRig.Frame);
            }
        }
    }

    [Fact]
    public void A_lesson_reports_to_the_course_exactly_when_its_star_rule_says_it_earns_stars()
    {
        using var rig = new CourseRig(_scratch.Folder, "menu");
        var catalog = rig.Host.Services.Get<CourseCatalog>();
        // The review belongs to no unit, so it is appended to be checked as well.
        foreach (var lesson in catalog.Units.SelectMany(u => u.Lessons).Append(catalog.Review))
        {
            rig.Host.Scenes.LoadNow(lesson.Scene);
            var reports = rig.Host.Scenes.Current.RootObjects.Any(HasReport);
            // The equality works both ways: a lesson with stars needs a LessonReport somewhere in
            // its scene, and one without stars must have none.
            Assert.True(reports == (lesson.Stars.By != StarEarning.None), $"{lesson.Id}: stars by {lesson.Stars.By}, but its scene {(reports ? "reports" : "never reports")} a finish");
        }
    }

    [Fact]
    public void Every_content_a_lesson_names_is_in_the_package()
    {
        using var rig = new CourseRig(_scratch.Folder, "menu");
        var package = rig.Host.Services.Get<Huayu.Engine.Content.IContentPackage>();
        var loader = rig.Host.Services.Get<Huayu.Engine.Resources.ResourceLoader>();
        var chart = Huayu.Content.ContentJson.Read<Huayu.Content.Pinyin.PinyinChartFile>(
            package.Open(Huayu.Content.PackagePaths.Resource(Huayu.Content.Pinyin.PinyinChartFile.Path)), "chart");
        // An Up of "0" stands for no first part and is dropped, so "0" with "a" gives "a" and "d"
        // with "ei" gives "dei".
        var syllables = chart.Cells.Select(c => (c.Up == "0" ? "" : c.Up) + c.Down).ToHashSet(StringComparer.Ordinal);
        // Gaps are collected and asserted once at the end, so a single run names all of them.
        var missing = new List<string>();
        foreach (var lesson in rig.Host.Services.Get<CourseCatalog>().Units.SelectMany(u => u.Lessons))
        {
            // Only the theme's id matters for WordsPath here, hence the empty title and zero. A
            // lesson that names no words skips the check, as with the other kinds below.
            if (lesson.Words is { } words && !package.Exists(Huayu.Content.PackagePaths.Resource(new Huayu.Content.Vocabulary.VocabularyTheme(words, "", 0).WordsPath)))
                missing.Add($"{lesson.Id}: words {words}");
            if (lesson.Book is { } book && !package.Exists(Huayu.Content.PackagePaths.Resource(Huayu.Content.Books.BookShelfEntry.BookPath(book))))
                missing.Add($"{lesson.Id}: book {book}");
            // Dialogues and songs are asked of the resource loader as clips, not looked up as
            // package paths like words and books.
            if (lesson.Dialogue is { } dialogue && !loader.HasClip("Dialogues/" + dialogue))
                missing.Add($"{lesson.Id}: dialogue {dialogue}");
            if (lesson.Song is { } song && !loader.HasClip("Songs/" + song))
                missing.Add($"{lesson.Id}: song {song}");
            missing.AddRange((lesson.Syllables ?? []).Where(s => !syllables.Contains(s)).Select(s => $"{lesson.Id}: syllable {s}"));
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_lesson_that_names_its_dialogue_plays_that_one_rather_than_the_first()
    {
        using var rig = new CourseRig(_scratch.Folder, "menu");
        rig.OpenAllUnits();
        // Takes a lesson that names a dialogue; one without a name could not show whether the name
        // is used.
        var (unit, lesson) = CourseLessons.First(rig, "Dialogue", l => l.Dialogue is not null);
        CourseLessons.Open(rig, unit, lesson);
        // Two frames pass before the picker is read, so that it has chosen its dialogue.
        rig.Host.Step(2, CourseRig.Frame);

        Assert.Equal(lesson.Dialogue, rig.Get<Huayu.App.Lessons.Dialogues.DialoguePicker>("talker").talking!.clipNames!.Name);
    }

    [Fact]
    public void Lessons_that_share_a_scene_are_told_apart_by_the_one_opened_from_home()
    {
        // Only id and scene matter to the lookup; the rest is filler. Two lessons share the
        // Vocabulary scene and one has PinyinQuiz to itself.
        CourseLesson Lesson(string id, string scene) => new(id, scene, id, "p", new StarRule(StarEarning.Finish));
        var (cards1, cards2, quiz) = (Lesson("cards-1", "Vocabulary"), Lesson("cards-2", "Vocabulary"), Lesson("PinyinQuiz", "PinyinQuiz"));
        var opened = new OpenedLesson(CourseCatalog.From(new CourseFile(
            [new CourseUnit(1, "u", "#fff", "p", [cards1, quiz]), new CourseUnit(2, "v", "#fff", "p", [cards2])], Lesson("Review", "Review"))));

        Assert.Same(quiz, opened.In("PinyinQuiz"));
        // Before a choice, two lessons fit Vocabulary and the answer is null, not the first of
        // them. A scene with a single lesson needs no choice.
        Assert.Null(opened.In("Vocabulary"));
        opened.Choose(cards2);
        Assert.Same(cards2, opened.In("Vocabulary"));
        // The chosen lesson counts only for its own scene, so choosing cards2 leaves PinyinQuiz
        // with its quiz.
        Assert.Same(quiz, opened.In("PinyinQuiz"));
        Assert.Null(opened.In("Gallery"));
    }

    /// <summary>
    /// Searches the object and all its descendants, so the report may sit at any depth of the
    /// scene.
    /// </summary>
    private static bool HasReport(SceneObject item) => item.GetComponent<LessonReport>() is not null || item.Children.Any(HasReport);
}
