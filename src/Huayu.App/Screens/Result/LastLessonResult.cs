using Huayu.App.Annotations;
using System.Globalization;
using Huayu.App.Course;
using Huayu.App.Course.Home;
using Huayu.App.Course.Progress;
using Huayu.App.Lessons.Tones;
using Huayu.Content.Pinyin;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Screens.Result;

/// <summary>Shows the result of the lesson the pupil finished last: its name, its stars, the score, what went well, what to practise and the tones to review.</summary>
public sealed class LastLessonResult : Component
{
    public const string NothingYet = "還沒有完成的課程，先去上一課吧！";

    public Label? lessonText;

    public Label? starsText;

    public Label? detailText;

    protected override void OnFirstEnabled()
    {
        var result = Host.Services.TryGet<CourseProgress>(out var progress) ? progress.LastResult : null;
        if (result is null)
        {
            Set(lessonText, NothingYet);
            Set(starsText, "");
            Set(detailText, "");
            return;
        }
        Set(lessonText, Host.Services.TryGet<CourseCatalog>(out var catalog) ? catalog.TitleOf(result.Scene) : result.Scene);
        Set(starsText, LessonStars.Markup(result.Stars, "#FFB300", "#CFD8DC"));
        var lines = new List<string>();
        if (result.Total > 0)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"答對 {result.Right} / {result.Total} 題"));
        if (result.WentWell.Count > 0)
            lines.Add("做得好：" + Syllables(result.WentWell));
        if (result.ToPractise.Count > 0)
            lines.Add("再練習：" + Syllables(result.ToPractise));
        lines.Add(result.TonesToReview > 0
            ? string.Create(CultureInfo.InvariantCulture, $"有 {result.TonesToReview} 個聲調等你複習")
            : "聲調都記住了，真棒！");
        Set(detailText, string.Join('\n', lines));
    }

    // A few syllables with their tone marks are enough for a child to read.
    private string Syllables(IReadOnlyList<string> clipPaths) =>
        string.Join("、", clipPaths.Select(ToneClip.Parse).OfType<ToneClip>().Select(clip => ReadingAnnotations.Of(Host).Spell(clip.Marked)).Distinct(StringComparer.Ordinal).Take(6));

    private static void Set(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
