/*
 * Checks how one data folder is shared by several pupils, by changing the current pupil between
 * ticks of a switcher and reading the same progress object after each one. The first pupil to sign
 * in takes over progress made with nobody signed in, and later ones start empty.
 */
using Huayu.App.Course.Progress;
using Huayu.App.Course.Pupils;
using Huayu.App.Tests.Account.Fakes;
using Huayu.Engine;
using Huayu.Engine.Logging;

namespace Huayu.App.Tests.Course.Pupils;

public sealed class PupilSwitcherTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-pupils-").FullName;
    private readonly CaptureLog _log = new();
    private readonly FrameClock _frame = new();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Siblings_on_one_data_folder_keep_their_own_stars_and_the_first_takes_the_shared_progress()
    {
        var before = new CourseProgress(new ProgressFile(_data, _log), new FakeWallClock(DateTime.UtcNow));
        before.LessonFinished("Songs", 3);
        before.SaveChanges();

        string? pupil = null;
        var progress = new CourseProgress(new ProgressFile(_data, _log), new FakeWallClock(DateTime.UtcNow));
        // The pupil is passed as a function, so changing the local variable takes effect at the
        // next Tick.
        var switcher = new PupilSwitcher(progress, () => pupil, _data, _log);
        switcher.Tick(_frame);
        Assert.Equal(3, progress.Book.Lesson("Songs").Stars);

        pupil = "demo";
        switcher.Tick(_frame);
        Assert.Equal(3, progress.Book.Lesson("Songs").Stars);
        progress.LessonFinished("PinyinQuiz", 2);

        pupil = "demo2";
        switcher.Tick(_frame);
        Assert.Empty(progress.Book.Lessons);
        progress.LessonFinished("PinyinQuiz", 1);

        pupil = "demo";
        switcher.Tick(_frame);
        // The two quiz stars were never saved explicitly here, so switching away from a pupil has
        // to store the changes.
        Assert.Equal((3, 2), (progress.Book.Lesson("Songs").Stars, progress.Book.Lesson("PinyinQuiz").Stars));

        pupil = null;
        switcher.Tick(_frame);
        Assert.Empty(progress.Book.Lessons);
        // The shared file must be gone once claimed, or the next pupil could inherit the same
        // stars.
        Assert.False(File.Exists(Path.Combine(_data, ProgressFile.FileName)));
        Assert.Equal(2, Directory.GetDirectories(Path.Combine(_data, PupilFolders.FolderName)).Length);
        Assert.DoesNotContain(Directory.GetDirectories(Path.Combine(_data, PupilFolders.FolderName)), d => d.Contains("demo", StringComparison.Ordinal));
    }
}
