/*
 * Drives the built home screen through CourseRig and reads locks, captions and messages from scene
 * objects found by name, with the unit number or lesson id as part of the name. Expected titles
 * and ids come from the CourseCatalog, so they follow the course content. The data folder outlives
 * a rig, which lets a second rig on it act as a restart.
 */
namespace Huayu.App.Tests.Course;

/// <summary>The home screen's path on the built package for a new pupil: what is open, what is locked, what comes next.</summary>
public sealed class HomePathTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-home-path-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// A name missing from the scene throws instead of counting as hidden, so a renamed object
    /// can't make an Assert.False pass.
    /// </summary>
    private static bool Shown(CourseRig rig, string name) => rig.Host.Scenes.Current.Find(name)!.ActiveInHierarchy;

    [Fact]
    public void A_new_pupil_sees_unit_one_open_the_others_locked_and_a_locked_lesson_says_what_opens_it()
    {
        using var rig = new CourseRig(_data, "menu");
        var catalog = rig.Host.Services.Get<App.Course.CourseCatalog>();

        Assert.False(Shown(rig, "unitLock_1"));
        Assert.All(catalog.Units.Skip(1), unit => Assert.True(Shown(rig, $"unitLock_{unit.Number}"), $"unit {unit.Number} is not locked"));
        Assert.Equal("先在第 1 單元的測驗拿到一顆星", rig.Text("unitLockText_2"));
        // With no stars yet, the next lesson is the first that can earn any; lessons without stars
        // are passed over.
        var next = catalog.Units[0].Lessons.First(l => l.Stars.Earnable);
        Assert.True(Shown(rig, $"nextMarker_{next.Id}"));
        Assert.Equal($"下一課：{next.Title}", rig.Text("nextLessonCaption"));
        Assert.StartsWith($"今天：① {next.Title}", rig.Text("todayPlanText"), StringComparison.Ordinal);

        var locked = catalog.Units[1].Lessons[0];
        rig.Press("unit_2");
        rig.Press($"lesson_{locked.Id}");

        Assert.Equal("menu", rig.Scene);
        Assert.True(Shown(rig, "pathMessage"));
        Assert.Contains($"第 1 單元的「{catalog.Units[0].Gate!.Title}」", rig.Text("pathMessageText"), StringComparison.Ordinal);

        rig.Press("nextLessonButton");
        Assert.Equal(next.Scene, rig.Scene);
    }

    [Fact]
    public void A_star_in_the_gate_of_unit_one_opens_unit_two_and_the_parents_setting_opens_them_all()
    {
        using (var rig = new CourseRig(_data, "menu"))
        {
            var catalog = rig.Host.Services.Get<App.Course.CourseCatalog>();
            // Records the star directly instead of playing the quiz; the menu is then loaded again
            // to show it.
            App.Course.Progress.CourseProgress.Of(rig.Host).LessonFinished(catalog.Units[0].Gate!.Id, 1);
            rig.Host.Scenes.LoadNow("menu");
            rig.Host.Step(2, CourseRig.Frame);

            Assert.False(Shown(rig, "unitLock_2"));
            // One star opens only the following unit, since the gate of unit 2 still has none.
            Assert.True(Shown(rig, "unitLock_3"));
            rig.Press("unit_2");
            rig.Press($"lesson_{catalog.Units[1].Lessons[0].Id}");
            Assert.Equal(catalog.Units[1].Lessons[0].Scene, rig.Scene);

            rig.Host.Scenes.LoadNow("Explain");
            rig.Host.Step(2, CourseRig.Frame);
            rig.Press("unitsOpenButton");
            Assert.Equal("單元：全部打開（按一下改回依序）", rig.Text("unitsOpenCaption"));
        }

        // The first rig is disposed by now, so the open units can come only from what was stored.
        // The single star would leave unit 3 locked.
        using var restarted = new CourseRig(_data, "menu");
        Assert.All(restarted.Host.Services.Get<App.Course.CourseCatalog>().Units, unit => Assert.False(Shown(restarted, $"unitLock_{unit.Number}")));
    }
}
