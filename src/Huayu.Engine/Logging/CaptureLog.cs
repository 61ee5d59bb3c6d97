/*
 * Collects entries in a list guarded by one lock. The queries filter a copy taken through Entries,
 * so the lock is held only while copying.
 */
namespace Huayu.Engine.Logging;

/// <summary>Keeps every line in memory, for tests to inspect.</summary>
public sealed class CaptureLog : LineLog
{
    private readonly Lock _gate = new();
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // The copy lets a caller enumerate the result while other threads keep writing.
            lock (_gate)
                return [.. _entries];
        }
    }

    /// <summary>
    /// Matches case-sensitively, and only entries of exactly this level.
    /// </summary>
    public bool Contains(LogLevel level, string fragment) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    public IReadOnlyList<string> Messages(LogLevel level) =>
        [.. Entries.Where(e => e.Level == level).Select(e => e.Message)];

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }

    protected override void Write(LogEntry entry)
    {
        lock (_gate)
            _entries.Add(entry);
    }
}
