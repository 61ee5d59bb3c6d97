using System.Security.Cryptography;
using System.Text;
using Huayu.Engine.Content;
using Huayu.Engine.Logging;
using Huayu.Engine.Resources;
using Huayu.Engine.Storage;

namespace Huayu.Engine.Video;

/// <summary>
/// Finds video clips of the package under "resources/" by path without ending ("Videos/story_0").
/// A decoder reads files, so a clip inside a zip package is copied once into a cache folder,
/// named after the package entry and its size, and found there on later runs.
/// </summary>
public sealed class VideoClipLoader
{
    private static readonly string[] Endings = [".mp4", ".mkv", ".webm", ".mov"];

    private readonly IContentPackage _package;
    private readonly string _cacheFolder;
    private readonly ILog _log;

    public VideoClipLoader(IContentPackage package, string cacheFolder, ILog log)
    {
        _package = package ?? throw new ArgumentNullException(nameof(package));
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        _cacheFolder = cacheFolder;
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The clip at the path, or null (with an error line) when there is none or it cannot be copied out.</summary>
    public VideoClip? Load(string path)
    {
        string entryBase;
        try
        {
            var normalized = EntryPath.Normalize(path);
            entryBase = ResourceLoader.Root + "/" + normalized;
        }
        catch (ArgumentException error)
        {
            _log.Error($"video path refused", error);
            return null;
        }
        var entry = Endings.Select(e => entryBase + e).FirstOrDefault(_package.Exists);
        if (entry is null)
        {
            _log.Error($"video '{path}' is not in the package");
            return null;
        }
        try
        {
            return VideoClip.FromFile(Path.GetFileNameWithoutExtension(entry), FileOf(entry));
        }
        catch (IOException error)
        {
            _log.Error($"video '{entry}' could not be copied out of the package", error);
            return null;
        }
    }

    private string FileOf(string entry)
    {
        if (_package is FolderContentPackage)
            return Path.Combine(_package.Location, entry);
        using var source = _package.Open(entry);
        var key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{entry}\n{source.Length}\n{File.GetLastWriteTimeUtc(_package.Location):O}")))[..16];
        var file = Path.Combine(_cacheFolder, key + Path.GetExtension(entry));
        if (File.Exists(file))
            return file;
        AtomicFile.Write(file, source);
        return file;
    }
}
