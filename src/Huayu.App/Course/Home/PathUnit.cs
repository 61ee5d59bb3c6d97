using Huayu.App.Course.Plan;
using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>
/// A unit on the home screen (its header on the path, its button above it): the stars earned of those its lessons
/// can give ("★ 4 / 27"), and while the unit is locked a grey colour, the lock and what opens it.
/// </summary>
public sealed class PathUnit : Component
{
    public static readonly WidgetColor LockedColor = WidgetColor.FromBytes(0xB0, 0xBE, 0xC5);

    public int unit;
    public Button? button;
    public Image? header;
    public Label? stars;
    public Label? lockText;
    public SceneObject? lockPicture;
    public string lockedText = "先在第 {0} 單元的測驗拿到一顆星";

    protected override void OnFirstEnabled()
    {
        var course = CourseCatalog.Of(Host).Units.FirstOrDefault(u => u.Number == unit);
        if (course is null)
            return;
        var path = PathSettings.PathOf(Host);
        var (earned, possible) = path.StarsIn(course);
        if (Alive(stars))
            stars!.Text = possible > 0 ? $"★ {earned} / {possible}" : "";
        var opener = path.OpenedBy(course);
        if (Alive(lockText))
            lockText!.Text = opener is null ? "" : string.Format(CultureInfo.InvariantCulture, lockedText, opener.Number);
        lockPicture?.SetActive(opener is not null);
        if (opener is not null && Alive(button))
            button!.Color = LockedColor;
        if (opener is not null && Alive(header))
            header!.Color = LockedColor;
    }
}
