using System.Globalization;
using System.Numerics;
using System.Text;
using Huayu.App.Course.Progress;
using Huayu.App.Course.Report;
using Huayu.App.Lessons.Tones;
using Huayu.Content.Pinyin;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Platform;
using Huayu.Engine.Storage;
using Huayu.Engine.Widgets;

namespace Huayu.App.Screens.Report;

/// <summary>
/// The parents' report of the signed-in pupil: the last weeks' practice, a chart of the share of right answers
/// per tone and week, the weakest syllables, and a CSV to send to the teacher.
/// </summary>
public sealed class ParentsReport : Component
{
    public const int Weeks = 8;
    public const string ReportsFolder = "reports";
    public const string NoPupil = "登入後，這裡會有孩子每週的練習報告。";

    private const string NotWritten = "報告沒有存好，請稍後再打開一次。";

    private static readonly string[] ToneColors = ["#E53935", "#FB8C00", "#43A047", "#1E88E5", "#8E24AA"];

    public LineChart? chart;

    public Label? legendText;

    public Label? weeksText;

    public Label? weakText;

    public Label? exportText;

    private IReadOnlyList<PracticeWeek> _weeks = [];
    private IReadOnlyList<(ToneClip Clip, int Right, int Wrong)> _weakest = [];
    private bool _worked;
    private bool _exportAsked;

    /// <summary>True once the report is worked out and shown.</summary>
    internal bool Shown { get; private set; }

    protected override void OnFirstEnabled() => _ = ShowAsync();

    // Working the weeks out takes a good part of a frame (more with a long journal): it runs on the task runner, over
    // copies of the journal and the tone records taken here, so the screen's first frames do not wait for it.
    private async Task ShowAsync()
    {
        var progress = Host.Services.Get<CourseProgress>();
        var clock = Host.Services.Get<IWallClock>();
        var pupil = progress.Journal is not null;
        var events = progress.Journal?.Events.ToArray() ?? [];
        var tones = new ProgressBook { Tones = new(progress.Book.Tones, StringComparer.Ordinal) };
        var (zone, today) = (clock.LocalTimeZone, DateOnly.FromDateTime(clock.LocalNow));
        Set(exportText, "");
        try
        {
            var (weeks, weakest, legend, weeksText, weakText) = await Task.Run(() =>
            {
                var weeks = WeeklyReport.Build(events, zone, today, Weeks);
                var weakest = WeakSyllables.Of(tones, 5);
                return (weeks, weakest, LegendText(), pupil ? WeeksText(weeks) : NoPupil, WeakText(weakest));
            });
            if (!IsAlive)
                return;
            (_weeks, _weakest, _worked) = (weeks, weakest, true);
            Set(legendText, legend);
            Set(this.weeksText, weeksText);
            Set(this.weakText, weakText);
            DrawChart();
            if (_exportAsked)
                Export();
        }
        catch (Exception error)
        {
            Log.Error($"{this}: the report could not be worked out", error);
            Set(this.weeksText, "報告暫時無法顯示，請稍後再打開一次。");
            if (_exportAsked)
                Set(exportText, NotWritten);
        }
        finally
        {
            Shown = true;
        }
    }

    private static string LegendText() =>
        string.Join("   ", WeeklyReport.ToneOrder.Select((tone, i) => $"<color={ToneColors[i]}>━ {ToneNames.Of(tone)}</color>"));

    private static string WeakText(IReadOnlyList<(ToneClip Clip, int Right, int Wrong)> weakest) => weakest.Count == 0
        ? "最需要練習的音節：還沒有"
        : "最需要練習的音節：" + string.Join("、", weakest.Select(w => string.Create(CultureInfo.InvariantCulture, $"{w.Clip.Marked} 錯 {w.Wrong} 次")));

    /// <summary>
    /// Writes the report as a CSV into the data folder's "reports" folder and says where. Asked before the report is
    /// worked out, it is written once it is, so an early press never saves an empty report.
    /// </summary>
    public void Export()
    {
        if (!_worked)
        {
            _exportAsked = true;
            Set(exportText, Shown ? NotWritten : "報告整理好就會存起來…");
            return;
        }
        var name = string.Create(CultureInfo.InvariantCulture, $"huayu-report-{Host.Services.Get<IWallClock>().LocalNow:yyyy-MM-dd}.csv");
        var path = Path.Combine(Host.Paths.PersistentDataPath, ReportsFolder, name);
        try
        {
            // A byte-order mark so spreadsheets read the Chinese headings as UTF-8.
            AtomicFile.Write(path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(ReportCsv.Write(_weeks, _weakest))]);
            Log.Info($"parents' report written to {path}");
            Set(exportText, $"已存好：資料夾「{ReportsFolder}」裡的 {name}，可以寄給老師。");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"parents' report not written to {path}", error);
            Set(exportText, "報告沒有存好，請確認電腦還有空間，再試一次。");
        }
    }

    private static string WeeksText(IReadOnlyList<PracticeWeek> weeks)
    {
        var text = new StringBuilder();
        foreach (var week in weeks.Reverse())
        {
            text.Append(CultureInfo.InvariantCulture,
                $"{week.Monday:M/d} 那一週：練習 {week.Minutes} 分鐘，完成 {week.LessonsFinished} 課，得到 {week.Stars} 顆星，聲調答對 {week.Right}、答錯 {week.Wrong}\n");
        }
        return text.ToString().TrimEnd();
    }

    private void DrawChart()
    {
        if (chart is null)
            return;
        chart.XRange = new Vector2(0, Weeks - 1);
        chart.YRange = new Vector2(0, 100);
        chart.GridColumns = Weeks - 1;
        chart.GridRows = 4;
        chart.Lines.Clear();
        for (var t = 0; t < WeeklyReport.ToneOrder.Length; t++)
        {
            var line = new ChartLine { color = WidgetColor.TryParse(ToneColors[t], out var color) ? color : WidgetColor.White, thickness = 6f };
            for (var w = 0; w < _weeks.Count; w++)
            {
                var (right, wrong) = _weeks[w].Tones[WeeklyReport.ToneOrder[t]];
                if (right + wrong > 0)
                    line.points.Add(new Vector2(w, 100f * right / (right + wrong)));
            }
            chart.Lines.Add(line);
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
