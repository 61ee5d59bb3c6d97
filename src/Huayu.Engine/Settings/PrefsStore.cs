using System.Text.Json;
using System.Text.Json.Nodes;
using Huayu.Engine.Logging;

namespace Huayu.Engine.Settings;

/// <summary>
/// Persistent key-value settings in "prefs.json" of the persistent-data folder. A key holds a text or
/// an integer; setting it replaces what it held. Changes live in memory until <see cref="Save"/>,
/// which writes a temporary file, flushes it to the disk and renames it over the old file, so a
/// crash or kill during a save leaves either the previous or the new settings, never a mix or
/// nothing. A file that cannot be read is kept aside as "prefs.json.unreadable" and reported.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    private const string TextKind = "text";
    private const string IntKind = "int";

    // Chinese texts stay readable in the file.
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public PrefsStore(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The text of the key; the fallback when the key is absent or holds an integer.</summary>
    public string GetString(string key, string fallback = "") =>
        _entries.TryGetValue(key, out var entry) && entry.Text is { } text ? text : fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(value ?? "", null);
        HasUnsavedChanges = true;
    }

    /// <summary>The integer of the key; 0 (or the fallback) when the key is absent or holds a text.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _entries.TryGetValue(key, out var entry) && entry.Number is { } number ? number : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new Entry(null, value);
        HasUnsavedChanges = true;
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key))
            HasUnsavedChanges = true;
    }

    /// <summary>Writes every setting to disk atomically; false (and an error line) when the disk refuses.</summary>
    public bool Save()
    {
        var temporary = $"{FilePath}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings not saved to {FilePath}: {error.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, entry) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            root[key] = entry.Text is { } text ? new JsonObject { [TextKind] = text } : new JsonObject { [IntKind] = entry.Number };
        return JsonSerializer.SerializeToUtf8Bytes(root, WriteOptions);
    }

    private void Load()
    {
        RemoveLeftoverTemporaries();
        if (!File.Exists(FilePath))
            return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            foreach (var property in document.RootElement.EnumerateObject())
                _entries[property.Name] = ReadEntry(property.Value);
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or FormatException or IOException or KeyNotFoundException)
        {
            _entries.Clear();
            var aside = FilePath + ".unreadable";
            _log.Error($"settings file {FilePath} could not be read ({error.Message}); kept as {aside}, starting with empty settings");
            File.Copy(FilePath, aside, overwrite: true);
        }
    }

    private static Entry ReadEntry(JsonElement value) =>
        value.TryGetProperty(TextKind, out var text)
            ? new Entry(text.GetString() ?? "", null)
            : new Entry(null, value.GetProperty(IntKind).GetInt32());

    // A save killed before its rename leaves its temporary file behind; the real file is still whole.
    private void RemoveLeftoverTemporaries()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(folder))
            return;
        foreach (var leftover in Directory.EnumerateFiles(folder, FileName + ".*.tmp"))
            TryDelete(leftover);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Nothing reads a temporary file, so one that cannot be removed now is harmless.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }

    private readonly record struct Entry(string? Text, int? Number);
}
