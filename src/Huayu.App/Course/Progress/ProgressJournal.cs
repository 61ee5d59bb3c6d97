using System.Text;
using Huayu.Engine.Logging;
using Huayu.Sync;

namespace Huayu.App.Course.Progress;

/// <summary>
/// Every progress event of a pupil that this device knows, its own and those fetched from the account service,
/// in "progress-journal.jsonl" of the pupil's folder: one event a line, only ever appended, each kept once.
/// A line a kill cut short is skipped on reading (its event was never acknowledged to anyone).
/// </summary>
public sealed class ProgressJournal
{
    public const string FileName = "progress-journal.jsonl";

    private readonly List<ProgressEvent> _events = [];
    private readonly HashSet<(string Device, long Seq)> _known = [];
    private readonly List<ProgressEvent> _unwritten = [];
    private readonly ILog _log;

    // A kill mid-append can leave a last line without its end; the next append must not join it.
    private bool _endsMidLine;

    private ProgressJournal(string path, ILog log)
    {
        FilePath = path;
        _log = log;
    }

    public string FilePath { get; }

    public IReadOnlyList<ProgressEvent> Events => _events;

    /// <summary>The highest event number of <paramref name="device"/> in the journal, 0 when it has none.</summary>
    public long LastSeqOf(string device) => _events.Where(e => e.Device == device).Select(e => e.Seq).DefaultIfEmpty(0).Max();

    public static ProgressJournal Open(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var journal = new ProgressJournal(Path.Combine(folder, FileName), log);
        journal.Read();
        return journal;
    }

    /// <summary>Adds the events not known yet (written at the next <see cref="Flush"/>); returns those that were new.</summary>
    public IReadOnlyList<ProgressEvent> Add(IEnumerable<ProgressEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var added = new List<ProgressEvent>();
        foreach (var e in events)
        {
            if (!_known.Add((e.Device, e.Seq)))
                continue;
            _events.Add(e);
            _unwritten.Add(e);
            added.Add(e);
        }
        return added;
    }

    /// <summary>Appends what was added since the last flush; false (one error line) when the disk refuses, and they wait for the next.</summary>
    public bool Flush()
    {
        if (_unwritten.Count == 0)
            return true;
        var text = new StringBuilder(_endsMidLine ? "\n" : "");
        foreach (var e in _unwritten)
            text.Append(SyncJson.Write(e)).Append('\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            stream.Flush(flushToDisk: true);
            _unwritten.Clear();
            _endsMidLine = false;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"progress journal {FilePath} not written, {_unwritten.Count} changes wait for the next save", error);
            return false;
        }
    }

    private void Read()
    {
        if (!File.Exists(FilePath))
            return;
        var skipped = 0;
        foreach (var line in File.ReadLines(FilePath))
        {
            if (line.Length == 0)
                continue;
            if (SyncJson.Read(line) is { } e && ProgressEventRules.Problem(e) is null)
            {
                if (_known.Add((e.Device, e.Seq)))
                    _events.Add(e);
            }
            else
            {
                skipped++;
            }
        }
        _endsMidLine = EndsMidLine(FilePath);
        if (skipped > 0)
            _log.Warning($"progress journal {FilePath}: {skipped} unreadable lines skipped");
    }

    private static bool EndsMidLine(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0)
            return false;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
