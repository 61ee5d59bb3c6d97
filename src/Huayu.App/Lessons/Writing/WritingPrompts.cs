/*
 * Supplies the fixed texts WritingLesson puts in its prompt label, and turns a StrokeMiss into
 * advice for the next try.
 */
namespace Huayu.App.Lessons.Writing;

/// <summary>What the Writing lesson tells the pupil: each step, and why a stroke was refused.</summary>
public static class WritingPrompts
{
    public const string Watch = "看一看筆順";
    public const string Trace = "照著灰色的字描一描";
    public const string Write = "自己寫一寫";
    public const string Traced = "描好了！現在自己寫一寫";
    public const string ShownStroke = "看我寫一次這一筆，再寫下一筆";
    public const string Right = "寫對了！";
    public const string Done = "寫好了！";
    public const string NoCharacters = "這一課還沒有字可以寫";
    public const string Unreadable = "這個字現在不能寫，換下一個";

    /// <summary>
    /// ShapeTooFar has no arm of its own and takes the last text, as would None. Most texts point
    /// at the flashing stroke, so the caller must flash it too.
    /// </summary>
    public static string ForMiss(StrokeMiss miss) => miss switch
    {
        StrokeMiss.TooShort => "這一筆短了一點，再寫長一些",
        StrokeMiss.Backwards => "方向反了，從另一頭開始寫",
        StrokeMiss.StartTooFar => "從閃亮那一筆的起點開始寫",
        StrokeMiss.EndTooFar => "這一筆要寫到閃亮那一筆的終點",
        StrokeMiss.OtherStroke => "筆順不對，先寫閃亮的那一筆",
        _ => "照著閃亮的那一筆再寫一次",
    };
}
