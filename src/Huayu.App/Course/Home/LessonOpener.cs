using System.Globalization;
using Huayu.App.Course.Plan;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>
/// Opens a lesson of the course by its id from the home screen. A lesson of a locked unit stays shut and the
/// pupil reads what opens it; an id the course does not know is refused and logged.
/// </summary>
public sealed class LessonOpener : Component
{
    public const float MessageSeconds = 4f;
    public const string WordReviewScene = "WordReview";

    public SceneObject? message;
    public Label? messageText;
    public string lockedText = "這一課還沒打開喔！先在第 {0} 單元的「{1}」拿到一顆星。";

    private float _shown;

    public void Open(string lesson)
    {
        if (CourseCatalog.Of(Host).Find(lesson) is not { } found)
        {
            Host.Log.Warning($"home: '{lesson}' is not a lesson of the course");
            return;
        }
        if (IsLocked(found.Id, out var opener))
        {
            Say(string.Format(CultureInfo.InvariantCulture, lockedText, opener!.Number, opener.Gate?.Title));
            return;
        }
        Host.Services.Get<OpenedLesson>().Choose(found);
        Host.Scenes.Load(SceneOf(found));
    }

    // The review asks the tones first (its own scene), then the words and characters that are due.
    private string SceneOf(Content.Course.CourseLesson lesson)
    {
        if (lesson.Id != CourseCatalog.Of(Host).Review.Id || !Host.Services.TryGet<Progress.CourseProgress>(out var progress))
            return lesson.Scene;
        return progress.ReviewDueCount == 0 && progress.WordReviewDueCount > 0 ? WordReviewScene : lesson.Scene;
    }

    /// <summary>Opens the lesson the path says comes next.</summary>
    public void OpenNext()
    {
        if (PathSettings.PathOf(Host).Next is { } next)
            Open(next.Id);
    }

    private bool IsLocked(string id, out Content.Course.CourseUnit? opener)
    {
        opener = null;
        if (id == CourseCatalog.Of(Host).Review.Id)
            return false;
        var path = PathSettings.PathOf(Host);
        opener = path.OpenedBy(path.UnitOf(CourseCatalog.Of(Host).Find(id)!));
        return opener is not null;
    }

    private void Say(string text)
    {
        if (Alive(messageText))
            messageText!.Text = text;
        message?.SetActive(true);
        _shown = 0f;
    }

    protected override void OnFrame()
    {
        if (message is not { ActiveSelf: true })
            return;
        _shown += (float)Host.Clock.DeltaTime;
        if (_shown >= MessageSeconds)
            message.SetActive(false);
    }
}
