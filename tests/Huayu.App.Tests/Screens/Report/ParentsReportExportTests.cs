/*
 * Checks that an export requested too early is kept and carried out later: Export is called
 * straight after the Report scene loads, frames are stepped until the report is shown, and the
 * single file written under a temporary data folder is then read.
 */
using Huayu.App.Screens.Report;
using Huayu.App.Tests.Course;
using Huayu.App.Tests.Hosting;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Testing;
using Huayu.Engine.Widgets;
using Huayu.Hosting;

namespace Huayu.App.Tests.Screens.Report;

public sealed class ParentsReportExportTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("huayu-report-export-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void An_export_pressed_before_the_report_is_worked_out_is_written_once_it_is_with_every_week()
    {
        using var host = new HeadlessHost(AppPaths.ForPackage(_data, BuiltPackage.Path), new CaptureLog());
        AppServices.Register(host, new AppOptions { DataDir = _data });
        host.Scenes.LoadNow("Report");
        var report = host.Scenes.Current.Find("Report")!.GetComponent<ParentsReport>()!;

        report.Export();
        host.StepUntil(() => report.Shown, "the report worked out", CourseRig.Frame);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(_data, ParentsReport.ReportsFolder)));
        // The first line is skipped as a heading and counting stops at the first blank line, so
        // only the weekly block is measured, whatever follows it.
        var weekRows = File.ReadAllLines(file).Skip(1).TakeWhile(line => line.Length > 0);
        Assert.Equal(ParentsReport.Weeks, weekRows.Count());
        Assert.StartsWith("已存好", host.Scenes.Current.Find("exportText")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }
}
