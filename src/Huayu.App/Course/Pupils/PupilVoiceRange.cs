using System.Text.Json;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Storage;
using Vocalyte.Tones;

namespace Huayu.App.Course.Pupils;

/// <summary>
/// Keeps the pupil's voice range (learned from their spoken attempts, so their tone curves sit in their own voice)
/// in the signed-in pupil's folder, "voice-range.json", or in the data folder's own when nobody is signed in: it is
/// restored when the pupil changes and saved at the start of the frame after one that changed it.
/// </summary>
public sealed class PupilVoiceRange(SpeakerRangeLearner learner, Func<string?> signedIn, string dataFolder, ILog log) : IFrameSystem
{
    public const string FileName = "voice-range.json";

    private bool _started;
    private string? _pupil;
    private int _savedVersion;

    public void Tick(FrameClock clock)
    {
        var pupil = signedIn();
        if (!_started || pupil != _pupil)
        {
            (_started, _pupil) = (true, pupil);
            learner.Restore(Read(Path()));
            _savedVersion = learner.Version;
            return;
        }

        if (learner.Version != _savedVersion && learner.Range is { } range)
        {
            Save(range);
            _savedVersion = learner.Version;
        }
    }

    private string Path() =>
        System.IO.Path.Combine(_pupil is null ? dataFolder : PupilFolders.For(dataFolder, _pupil), FileName);

    private SpeakerRange? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            var saved = JsonSerializer.Deserialize<SavedRange>(File.ReadAllText(path)) ?? throw new JsonException("the file is empty");
            return new SpeakerRange(saved.LowHz, saved.HighHz);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or ArgumentOutOfRangeException)
        {
            log.Warning($"the pupil's voice range in {path} cannot be read; it is learned afresh", error);
            return null;
        }
    }

    private void Save(SpeakerRange range)
    {
        var path = Path();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new SavedRange(1, range.LowHz, range.HighHz)));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error($"the pupil's voice range cannot be saved to {path}", error);
        }
    }

    private sealed record SavedRange(int Version, double LowHz, double HighHz);
}
