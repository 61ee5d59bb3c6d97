using System.Globalization;
using Huayu.App.Course;
using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Screens.Result;

/// <summary>Shows the result of the lesson the pupil finished last: its name, its stars, the score and the tones to review.</summary>
public sealed class LastLessonResult : Component
{
    public const string NothingYet = "還沒有完成的課程，先去上一課吧！";

    private static readonly Dictionary<string, string> LessonTitles = new(StringComparer.Ordinal)
    {
        ["Pinyin"] = "拼音表", ["PinyinQuiz"] = "聲調測驗", ["Vocabulary"] = "動物卡片", ["PictureBook"] = "繪本",
        ["Insects"] = "昆蟲說說看", ["Dialogue"] = "對話", ["Practice"] = "說話練習", ["Story"] = "故事影片",
        ["Videos"] = "課程影片", ["Songs"] = "唱歌", ["Recording"] = "錄下我的課", [CourseCatalog.ReviewScene] = "今日複習",
    };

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
        Set(lessonText, LessonTitles.GetValueOrDefault(result.Scene, result.Scene));
        Set(starsText, "<color=#FFB300>" + new string('★', result.Stars) + "</color><color=#CFD8DC>" + new string('☆', 3 - result.Stars) + "</color>");
        var lines = new List<string>();
        if (result.Total > 0)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"答對 {result.Right} / {result.Total} 題"));
        lines.Add(result.TonesToReview > 0
            ? string.Create(CultureInfo.InvariantCulture, $"有 {result.TonesToReview} 個聲調明天再複習")
            : "聲調都記住了，真棒！");
        Set(detailText, string.Join('\n', lines));
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
