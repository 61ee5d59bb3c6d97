using Huayu.App.Course.Plan;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>
/// A lesson's tile on the home path: its best stars, grey with a lock while its unit is locked, and the frame
/// with "下一課" around it when it is the lesson to do next.
/// </summary>
public sealed class PathLesson : Component
{
    public string lesson = "";
    public Button? button;
    public Label? stars;
    public SceneObject? marker;
    public SceneObject? lockPicture;
    public string earnedColor = "#FFF176";
    public string missingColor = "#FFFFFF8C";

    protected override void OnFirstEnabled()
    {
        if (CourseCatalog.Of(Host).Find(lesson) is not { } found)
            return;
        var path = PathSettings.PathOf(Host);
        var open = path.IsOpen(path.UnitOf(found));
        if (Alive(stars))
            stars!.Text = found.Stars.Earnable ? LessonStars.Markup(path.StarsOf(found), earnedColor, missingColor) : "";
        lockPicture?.SetActive(!open);
        marker?.SetActive(open && path.Next?.Id == found.Id);
        if (!open && Alive(button))
            button!.Color = PathUnit.LockedColor;
    }
}
