namespace Huayu.App.Course.Progress;

/// <summary>
/// Serialises and writes progress snapshots on a background thread, so a frame never waits for a save. Saves
/// posted while one is being written are coalesced: only the latest is written next, since each holds the whole book.
/// </summary>
public sealed class ProgressWriter
{
    private readonly object _gate = new();
    private (ProgressFile File, ProgressSnapshot Snapshot)? _pending;
    private bool _writing;

    /// <summary>Queues the snapshot for <paramref name="file"/> in place of any not yet begun; never blocks.</summary>
    public void Post(ProgressFile file, ProgressSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(snapshot);
        lock (_gate)
        {
            _pending = (file, snapshot);
            if (_writing)
                return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteAll(), null);
    }

    /// <summary>Returns once every snapshot posted before the call is on disk (or refused by it, logged by the file).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing)
                Monitor.Wait(_gate);
        }
    }

    private void WriteAll()
    {
        while (true)
        {
            (ProgressFile File, ProgressSnapshot Snapshot) next;
            lock (_gate)
            {
                if (_pending is not { } pending)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                next = pending;
                _pending = null;
            }
            try
            {
                next.File.Save(next.Snapshot.ToBook());
            }
            catch (Exception error)
            {
                // The file logs what the disk refuses; anything else must still not stop later saves or a flush.
                next.File.ReportFailedSave(error);
            }
        }
    }
}
