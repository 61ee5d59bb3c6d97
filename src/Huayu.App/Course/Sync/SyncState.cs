using System.Text.Json;
using Huayu.Engine.Logging;
using Huayu.Engine.Storage;

namespace Huayu.App.Course.Sync;

/// <summary>
/// How far a pupil's progress is shared, in "sync.json" of the pupil's folder: the service's cursor (events
/// fetched up to it) and the last of this device's events the service has confirmed.
/// </summary>
public sealed class SyncState
{
    public const string FileName = "sync.json";

    public long Cursor { get; set; }

    public long PushedThrough { get; set; }

    public static SyncState Load(string folder, ILog log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<SyncState>(File.ReadAllBytes(path)) ?? new SyncState() : new SyncState();
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            // Starting over only re-sends and re-fetches events; each is kept once on both sides.
            log.Warning($"sync state {path} unreadable; progress is shared again from the start", error);
            return new SyncState();
        }
    }

    public void Save(string folder, ILog log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"sync state not saved to {path}; some events may be sent again", error);
        }
    }
}
