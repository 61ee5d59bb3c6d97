using System.Globalization;
using System.Text;
using Huayu.Engine.Storage;

namespace Huayu.Engine.Logging;

/// <summary>
/// Appends lines to a file in the data folder; when it grows past the size limit it becomes
/// "NAME.1.log" (older ones shift up, the oldest beyond the kept count is removed).
/// </summary>
public sealed class RollingFileLog : LineLog, IDisposable
{
    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keptFiles;
    private StreamWriter? _writer;
    private long _retryAt;
    private bool _failing;

    public RollingFileLog(string folder, string fileName = "huayu.log", long maxBytes = 1 << 20, int keptFiles = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, fileName);
        _maxBytes = maxBytes;
        _keptFiles = keptFiles;
    }

    public string FilePath => _path;

    public void Dispose()
    {
        lock (_gate)
            Abandon();
    }

    protected override void Write(LogEntry entry)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{LogTime.Stamp(DateTimeOffset.Now)} {entry}");
        lock (_gate)
        {
            if (_failing && Environment.TickCount64 < _retryAt)
                return;
            try
            {
                _writer ??= Open();
                _writer.WriteLine(line);
                _writer.Flush();
                if (_writer.BaseStream.Length >= _maxBytes)
                    Roll();
                _failing = false;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // A log that cannot be written must not take the application down with it: the console still has every line.
                Abandon();
                DiskSpace.NoteFailure(error);
                if (!_failing)
                    Console.Error.WriteLine($"[warning] the log file {_path} cannot be written ({error.Message}); logging to the console only");
                _failing = true;
                _retryAt = Environment.TickCount64 + RetryMilliseconds;
            }
        }
    }

    private const long RetryMilliseconds = 30_000;

    // Disposing a writer whose buffer the disk refused flushes again and throws again; it still closes its file.
    private void Abandon()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The lines it held are on the console already.
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

    private void Roll()
    {
        Abandon();
        var stem = Path.Combine(Path.GetDirectoryName(_path)!, Path.GetFileNameWithoutExtension(_path));
        var extension = Path.GetExtension(_path);
        string Numbered(int n) => $"{stem}.{n}{extension}";
        if (_keptFiles == 0)
        {
            File.Delete(_path);
            return;
        }
        File.Delete(Numbered(_keptFiles));
        for (var n = _keptFiles - 1; n >= 1; n--)
        {
            if (File.Exists(Numbered(n)))
                File.Move(Numbered(n), Numbered(n + 1));
        }
        File.Move(_path, Numbered(1));
    }
}
