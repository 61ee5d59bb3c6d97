/*
 * Builds the text in one pass: a header, a row per week, a blank line, then a second table with
 * its own header. The header and the week rows both walk WeeklyReport.ToneOrder, which keeps each
 * tone's right and wrong counts under their titles.
 */
using System.Globalization;
using System.Text;
using Huayu.App.Lessons.Tones;
using Huayu.Content.Pinyin;

namespace Huayu.App.Course.Report;

/// <summary>The report as a CSV a teacher's spreadsheet opens: one row a week, then the weakest syllables.</summary>
public static class ReportCsv
{
    public static string Write(IReadOnlyList<PracticeWeek> weeks, IReadOnlyList<(ToneClip Clip, int Right, int Wrong)> weakest)
    {
        ArgumentNullException.ThrowIfNull(weeks);
        ArgumentNullException.ThrowIfNull(weakest);
        var csv = new StringBuilder();
        csv.Append("週（星期一）,練習分鐘,完成課程,星星");
        foreach (var tone in WeeklyReport.ToneOrder)
            csv.Append(CultureInfo.InvariantCulture, $",{ToneNames.Of(tone)}答對,{ToneNames.Of(tone)}答錯");
        csv.Append('\n');
        foreach (var week in weeks)
        {
            csv.Append(CultureInfo.InvariantCulture, $"{week.Monday:yyyy-MM-dd},{week.Minutes},{week.LessonsFinished},{week.Stars}");
            // The indexer throws if a week lacks a tone; WeeklyReport.Build gives every week an
            // entry for each tone in ToneOrder, (0, 0) where nothing was answered.
            foreach (var tone in WeeklyReport.ToneOrder)
                csv.Append(CultureInfo.InvariantCulture, $",{week.Tones[tone].Right},{week.Tones[tone].Wrong}");
            csv.Append('\n');
        }
        csv.Append("\n最需要練習的音節,答對,答錯\n");
        foreach (var (clip, right, wrong) in weakest)
            csv.Append(CultureInfo.InvariantCulture, $"{clip.Marked},{right},{wrong}\n");
        return csv.ToString();
    }
}
