/*
 * Sets the label once, when first enabled, from the progress book; PathLesson also calls Markup,
 * with stars taken from the path.
 */
using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>Shows the pupil's best stars of a lesson (by its id) as three star signs, filled for each star earned.</summary>
public sealed class LessonStars : Component
{
    public string lesson = "";
    public Label? label;
    public string earnedColor = "#FFF176";
    public string missingColor = "#FFFFFF8C";

    public static string Markup(int stars, string earnedColor, string missingColor)
    {
        // Keeps both repeat counts from 0 to 3, as a negative one would throw: 2 gives ★★ and ☆, 5
        // gives ★★★.
        stars = Math.Clamp(stars, 0, 3);
        var earned = new string('★', stars);
        var missing = new string('☆', 3 - stars);
        return (stars > 0 ? $"<color={earnedColor}>{earned}</color>" : "") + (stars < 3 ? $"<color={missingColor}>{missing}</color>" : "");
    }

    protected override void OnFirstEnabled()
    {
        if (!Alive(label) || !Host.Services.TryGet<CourseProgress>(out var progress))
            return;
        // A lesson with no record yet counts as 0 and shows three empty stars.
        var stars = progress.Book.Lessons.TryGetValue(lesson, out var record) ? record.Stars : 0;
        label!.Text = Markup(stars, earnedColor, missingColor);
    }
}
