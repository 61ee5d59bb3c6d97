using System.Collections;
using Huayu.App.Models;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Routines;
using Huayu.Engine.Widgets;
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Huayu.App.Screens.ModelInbox;

/// <summary>
/// Shown at start-up while the speech model archives a parent dropped into the inbox are added, one after the
/// other, with their progress. An archive that was added leaves the inbox; one that was refused stays there,
/// untouched, and the screen says why and waits for the continue button. Then the scene the app was opened
/// with follows.
/// </summary>
public sealed class ModelInboxScreen : Component
{
    public const string InstallingAllText = "正在安裝語音模型，請稍等…";

    private ModelArchiveInstaller? _installer;

    public Label? statusText;

    /// <summary>Shown only when an archive was refused, so the parent has time to read why.</summary>
    public SceneObject? continueButton;

    /// <summary>The scene that follows; the launcher sets it to the scene the app was opened with.</summary>
    public string nextScene = "Start";

    public float secondsShownAfterSuccess = 2f;

    /// <summary>The unpacking of the archive being added; null before the first one starts.</summary>
    public ExtractionProgress? Progress => _installer?.Progress;

    public bool IsDone { get; private set; }

    public void Continue() => Host.Scenes.Load(nextScene);

    protected override void OnFirstEnabled()
    {
        continueButton?.SetActive(false);
        _ = InstallAllAsync();
    }

    private async Task InstallAllAsync()
    {
        var dataFolder = Host.Paths.PersistentDataPath;
        var report = new List<string>();
        var refused = false;
        foreach (var archive in ModelInboxFolder.WaitingArchives(dataFolder))
        {
            var name = Path.GetFileName(archive);
            SetStatus([.. report, ModelArchiveMessages.Installing(name)]);
            var installer = new ModelArchiveInstaller(dataFolder);
            _installer = installer;
            try
            {
                var added = await Task.Run(() => installer.Install(archive));
                LeaveInbox(archive);
                Log.Info($"Added the speech model {name} from the inbox for {string.Join(", ", added.Select(model => model.Tag.addedLanguage))}");
                report.Add(ModelArchiveMessages.Installed(name, added.Select(model => model.Tag.addedLanguage)));
            }
            catch (ModelArchiveException error)
            {
                Log.Error($"The speech model {name} in the inbox was not added: {error.Message}");
                report.Add(ModelArchiveMessages.Refused(name, error.Problem) + ModelArchiveMessages.StillInInbox);
                refused = true;
            }
            catch (Exception error)
            {
                // Whatever else stopped it (an unreadable registry, a full disk), the parent reads one message and the log has the cause.
                Log.Error($"Adding the speech model {name} from the inbox failed", error);
                report.Add(ModelArchiveMessages.Failed(name));
                refused = true;
            }
        }

        SetStatus(report);
        IsDone = true;
        if (refused)
        {
            continueButton?.SetActive(true);
        }
        else
        {
            StartRoutine(ContinueAfterShowing());
        }
    }

    // The model is in the library now; an archive that cannot be removed would only be added again next time.
    private void LeaveInbox(string archive)
    {
        try
        {
            File.Delete(archive);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The added archive {archive} could not be removed from the inbox", error);
        }
    }

    private IEnumerator ContinueAfterShowing()
    {
        yield return new WaitSeconds(secondsShownAfterSuccess);
        Continue();
    }

    private void SetStatus(List<string> lines)
    {
        if (Alive(statusText))
        {
            statusText!.Text = lines.Count == 0 ? InstallingAllText : string.Join("\n", lines);
        }
    }
}
