using System.Text.Json;
using System.Text.Json.Nodes;
using Huayu.Engine.Logging;
using Huayu.Engine.Storage;

namespace Huayu.Engine.Settings;

/// <summary>
/// Persistent key-value settings in "prefs.json" of the persistent-data folder. A key holds a text or
/// an integer; setting it replaces what it held. Changes live in memory until <see cref="Save"/>,
/// which writes a temporary file, flushes it to the disk and renames it over the old file, so a
/// crash or kill during a save leaves either the previous or the new settings, never a mix or
/// nothing. A value that cannot be read drops that key only; the file as it was is kept aside as a dated
/// "prefs.json.unreadable-…" copy (never over an earlier one) and the dropped keys are reported.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    // Chinese texts stay readable in the file.
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public PrefsStore(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = Path.Combine(folder, FileName);
        Load(DateTime.Now);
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
        _entries[key] = new PrefsEntry(value ?? "", null);
        HasUnsavedChanges = true;
    }

    /// <summary>The integer of the key; 0 (or the fallback) when the key is absent or holds a text.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _entries.TryGetValue(key, out var entry) && entry.Number is { } number ? number : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = new PrefsEntry(null, value);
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
        try
        {
            AtomicFile.Write(FilePath, Serialize());
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings not saved to {FilePath}", error);
            return false;
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, entry) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            root[key] = entry.Text is { } text ? new JsonObject { [PrefsFileReader.TextKind] = text } : new JsonObject { [PrefsFileReader.IntKind] = entry.Number };
        return JsonSerializer.SerializeToUtf8Bytes(root, WriteOptions);
    }

    private void Load(DateTime now)
    {
        AtomicFile.RemoveLeftovers(FilePath);
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings file {FilePath} could not be read; starting with empty settings", error);
            return;
        }

        var (entries, problems) = PrefsFileReader.Read(bytes);
        foreach (var (key, entry) in entries)
            _entries[key] = entry;
        if (problems.Count > 0)
            KeepAside(problems, entries.Count, now);
    }

    // The dropped values stay in the copy, never in the log: a setting can hold a sign-in token.
    private void KeepAside(List<string> problems, int kept, DateTime now)
    {
        string aside;
        try
        {
            aside = AtomicFile.SetAside(FilePath, now);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            aside = $"no copy ({error.Message})";
        }
        _log.Error($"settings file {FilePath} is partly unreadable: {string.Join("; ", problems)}; kept {kept} settings, the file as it was is kept as {aside}");
    }
}
