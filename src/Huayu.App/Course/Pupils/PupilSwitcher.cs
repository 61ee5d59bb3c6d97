using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Logging;

namespace Huayu.App.Course.Pupils;

/// <summary>
/// Keeps the course progress on the signed-in pupil's folder: switches when another pupil signs in or the
/// pupil signs out. The first pupil to sign in on a data folder takes over the progress kept there before
/// pupils had folders.
/// </summary>
public sealed class PupilSwitcher(CourseProgress progress, Func<string?> signedIn, string dataFolder, ILog log) : IFrameSystem
{
    private bool _started;
    private string? _pupil;

    /// <summary>The pupil whose progress is in use, or null for the data folder's own.</summary>
    public string? Pupil => _pupil;

    public void Tick(FrameClock clock)
    {
        var pupil = signedIn();
        // The progress opened at start-up is the data folder's own: nothing to switch for nobody.
        if (pupil == _pupil && (_started || pupil is null))
        {
            _started = true;
            return;
        }
        _started = true;
        _pupil = pupil;
        if (pupil is null)
        {
            progress.Switch(new ProgressFile(dataFolder, log), null, "");
            return;
        }
        var folder = PupilFolders.For(dataFolder, pupil);
        if (!PupilFolders.AnyExist(dataFolder))
            TakeOverSharedProgress(folder);
        Directory.CreateDirectory(folder);
        progress.Switch(new ProgressFile(folder, log), ProgressJournal.Open(folder, log), DeviceName.Of(dataFolder, log));
    }

    private void TakeOverSharedProgress(string folder)
    {
        var shared = Path.Combine(dataFolder, ProgressFile.FileName);
        if (!File.Exists(shared))
            return;
        try
        {
            Directory.CreateDirectory(folder);
            File.Move(shared, Path.Combine(folder, ProgressFile.FileName));
            log.Info($"the progress kept on this device before pupils had their own now belongs to the first pupil who signed in ({folder})");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the progress in {shared} could not move to the pupil's folder {folder}; it stays where it is", error);
        }
    }
}
