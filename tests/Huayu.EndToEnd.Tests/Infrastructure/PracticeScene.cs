/*
 * Supplies the names, captions and log lines that tests look for on the practice screen. Captions
 * and log lines come from the app's own classes, while object names and the rectangle are literals
 * to keep in step with the scene.
 */
using System.Drawing;
using Huayu.App.Screens.Practice;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>What content/scenes/Practice.json puts where.</summary>
internal static class PracticeScene
{
    public const string RecordCaption = "recordCaption";
    public const string InstallPanel = "installPanel";

    public static string IdleCaption => new RecordButtonIndicator().idleCaption;

    public static string ListeningCaption => new RecordButtonIndicator().listeningCaption;

    public static string InstallShownLogLine => ModelInstallProgressBar.ShownLogLine;

    public static string InstallDoneLogLine => ModelInstallProgressBar.DoneLogLine;

    /// <summary>The result text label's rectangle in design space.</summary>
    public static RectangleF ResultTextArea => new(260, 200, 1400, 400);
}
