using Huayu.Engine.Audio;
using Huayu.Engine.Content;
using Huayu.Engine.Graphics;
using Huayu.Engine.Logging;

namespace Huayu.Engine.Resources;

/// <summary>
/// Lesson assets of the content package, under "resources/", found by path without file ending
/// ("Pinyin/a/1/61"). A missing asset gives nothing; a damaged one gives nothing and an error line.
/// Listings are in ordinal order of the entry paths, so picture numbers are stable between runs.
/// A picture sheet "NAME.png" with "NAME.sheet.json" ({"pieces": [{"name": "a", "rect": [x, y, w, h]}]})
/// counts as its pieces, in the order the sheet lists them.
/// </summary>
public sealed class ResourceLoader
{
    public const string Root = "resources";
    private static readonly string[] PictureEndings = [".png", ".jpg", ".jpeg", ".bmp", ".tga", ".gif"];

    private readonly IContentPackage _package;
    private readonly IAudioDecoder _audio;
    private readonly IPictureDecoder? _pictures;
    private readonly ILog _log;

    public ResourceLoader(IContentPackage package, IAudioDecoder audioDecoder, IPictureDecoder? pictureDecoder, ILog log)
    {
        _package = package ?? throw new ArgumentNullException(nameof(package));
        _audio = audioDecoder ?? throw new ArgumentNullException(nameof(audioDecoder));
        _pictures = pictureDecoder;
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The clip at the path (any known sound ending), or null when there is none.</summary>
    public AudioClip? LoadClip(string path) => ClipEntry(path) is { } entry ? DecodeClip(entry) : null;

    /// <summary>True when the package has a clip at the path, without decoding it.</summary>
    public bool HasClip(string path) => ClipEntry(path) is not null;

    private string? ClipEntry(string path)
    {
        if (!TryEntryBase(path, out var entryBase))
            return null;
        foreach (var ending in _audio.Extensions)
        {
            var entry = entryBase + ending;
            if (_package.Exists(entry))
                return entry;
        }
        return null;
    }

    /// <summary>Every clip in the folder and its subfolders, each named after its file without ending.</summary>
    public IReadOnlyList<AudioClip> LoadAllClips(string folder)
    {
        var clips = new List<AudioClip>();
        foreach (var entry in ListUnder(folder))
        {
            if (HasEnding(entry, _audio.Extensions) && DecodeClip(entry) is { } clip)
                clips.Add(clip);
        }
        return clips;
    }

    /// <summary>The pictures of a folder (all depths), or the picture or the pieces of the sheet at the path.</summary>
    public IReadOnlyList<Picture> LoadAllPictures(string path)
    {
        if (!TryEntryBase(path, out var entryBase))
            return [];
        var pictures = new List<Picture>();
        var single = PictureEndings.Select(e => entryBase + e).FirstOrDefault(_package.Exists);
        IEnumerable<string> entries = single is not null ? [single] : ListUnder(path).Where(e => HasEnding(e, PictureEndings));
        foreach (var entry in entries)
            pictures.AddRange(DecodePictures(entry));
        return pictures;
    }

    private IEnumerable<string> ListUnder(string folder)
    {
        if (!TryEntryBase(folder, out var entryBase))
            return [];
        return _package.List(entryBase);
    }

    private AudioClip? DecodeClip(string entry)
    {
        try
        {
            using var stream = _package.Open(entry);
            return _audio.Decode(stream, NameOf(entry), Path.GetExtension(entry).ToLowerInvariant());
        }
        catch (Exception error) when (error is InvalidDataException or NotSupportedException or IOException)
        {
            _log.Error($"resource '{entry}' could not be read", error);
            return null;
        }
    }

    private IReadOnlyList<Picture> DecodePictures(string entry)
    {
        if (_pictures is null)
        {
            _log.Error($"resource '{entry}': no picture decoder is registered");
            return [];
        }
        try
        {
            byte[] data;
            using (var stream = _package.Open(entry))
            using (var copy = new MemoryStream())
            {
                stream.CopyTo(copy);
                data = copy.ToArray();
            }
            var picture = _pictures.Decode(NameOf(entry), data);
            var sheet = Path.ChangeExtension(entry, null) + PictureSheet.Ending;
            if (!_package.Exists(sheet))
                return [picture];
            using var sheetStream = _package.Open(sheet);
            return PictureSheet.Cut(picture, sheetStream, sheet);
        }
        catch (Exception error) when (error is InvalidDataException or IOException)
        {
            _log.Error($"resource '{entry}' could not be read", error);
            return [];
        }
    }

    private bool TryEntryBase(string path, out string entryBase)
    {
        try
        {
            var normalized = EntryPath.Normalize(path);
            entryBase = normalized.Length == 0 ? Root : Root + "/" + normalized;
            return true;
        }
        catch (ArgumentException error)
        {
            _log.Error($"resource path refused", error);
            entryBase = "";
            return false;
        }
    }

    private static bool HasEnding(string entry, IEnumerable<string> endings) =>
        endings.Contains(Path.GetExtension(entry), StringComparer.OrdinalIgnoreCase);

    private static string NameOf(string entry) => Path.GetFileNameWithoutExtension(entry);
}
