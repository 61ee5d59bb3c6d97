/*
 * Stamps each entry with the local time and appends it to one file, under a lock that keeps
 * writing, rolling and closing apart. The writer opens on the first write; a roll or an I/O
 * failure closes it and sets it to null, which makes the next write open the file again.
 */
using System.Globalization;
using System.Text;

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
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    protected override void Write(LogEntry entry)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {entry}");
        lock (_gate)
        {
            try
            {
                _writer ??= Open();
                _writer.WriteLine(line);
                // Flushing moves the line into the stream, so the length checked next includes it.
                // The check follows the write, so a file can pass the limit by part of its last
                // line.
                _writer.Flush();
                if (_writer.BaseStream.Length >= _maxBytes)
                    Roll();
            }
            catch (IOException)
            {
                // A log that cannot be written must not take the application down with it.
                _writer?.Dispose();
                _writer = null;
            }
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

    private void Roll()
    {
        // The file must be closed before it is deleted or moved below.
        _writer?.Dispose();
        _writer = null;
        var stem = Path.Combine(Path.GetDirectoryName(_path)!, Path.GetFileNameWithoutExtension(_path));
        var extension = Path.GetExtension(_path);
        string Numbered(int n) => $"{stem}.{n}{extension}";
        // With no old files to keep, the full file is simply dropped.
        if (_keptFiles == 0)
        {
            File.Delete(_path);
            return;
        }
        File.Delete(Numbered(_keptFiles));
        // Counts down so that each target name is already free. With three kept files, .3 is
        // deleted, .2 becomes .3, .1 becomes .2, and the current file then becomes .1.
        for (var n = _keptFiles - 1; n >= 1; n--)
        {
            if (File.Exists(Numbered(n)))
                File.Move(Numbered(n), Numbered(n + 1));
        }
        File.Move(_path, Numbered(1));
    }
}
