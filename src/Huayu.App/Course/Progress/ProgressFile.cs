using System.Text.Encodings.Web;
using System.Text.Json;
using Huayu.Engine.Logging;
using Huayu.Engine.Storage;

namespace Huayu.App.Course.Progress;

/// <summary>
/// Reads and writes "progress.json" of the data folder. Saves are atomic; a file that cannot be read
/// is set aside under a dated name and reported, and the pupil starts from an empty book rather than
/// losing the app; a file of a newer format than this release knows is left untouched and not overwritten.
/// </summary>
public sealed class ProgressFile
{
    public const string FileName = "progress.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private readonly ILog _log;

    public ProgressFile(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = Path.Combine(folder, FileName);
    }

    public string FilePath { get; }

    /// <summary>False when the file on disk is of a newer format: saving would destroy what a later release wrote.</summary>
    public bool Writable { get; private set; } = true;

    public ProgressBook Load(DateTime now)
    {
        AtomicFile.RemoveLeftovers(FilePath);
        if (!File.Exists(FilePath))
            return new ProgressBook();
        try
        {
            var (book, problems) = ProgressFileReader.Read(File.ReadAllBytes(FilePath), Options);
            if (problems.Count > 0)
            {
                // The dropped entries stay in the copy, and the save that follows writes only the good ones.
                _log.Error($"progress file {FilePath} is partly unreadable: {string.Join("; ", problems)}; kept {book.Lessons.Count} lessons and {book.Tones.Count} tones, {TrySetAside(now)}");
            }
            if (book.Version > ProgressBook.CurrentVersion)
            {
                Writable = false;
                _log.Warning($"progress file {FilePath} is of format {book.Version}, newer than {ProgressBook.CurrentVersion}; it is read but not overwritten");
            }
            book.Lessons ??= new(StringComparer.Ordinal);
            book.Tones ??= new(StringComparer.Ordinal);
            return book;
        }
        catch (Exception error) when (error is JsonException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            var aside = TrySetAside(now);
            _log.Error($"progress file {FilePath} could not be read; {aside}, starting with empty progress", error);
            return new ProgressBook();
        }
    }

    /// <summary>Writes the book atomically; false (and one error line) when the disk refuses.</summary>
    public bool Save(ProgressBook book)
    {
        ArgumentNullException.ThrowIfNull(book);
        if (!Writable)
            return false;
        try
        {
            book.Version = ProgressBook.CurrentVersion;
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(book, Options));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"progress not saved to {FilePath}", error);
            return false;
        }
    }

    /// <summary>One error line for a save that failed in a way <see cref="Save"/> does not expect.</summary>
    public void ReportFailedSave(Exception error) => _log.Error($"progress not saved to {FilePath}", error);

    private string TrySetAside(DateTime now)
    {
        try
        {
            return "kept as " + AtomicFile.SetAside(FilePath, now);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Writable = false;
            return $"it could not be kept aside ({error.Message}) and is left as it is";
        }
    }
}
