using Huayu.Engine.Logging;
using Huayu.Engine.Storage;

namespace Huayu.Desktop.Text;

/// <summary>
/// Keeps the extracted Traditional Chinese face in the data folder, so the collection is split
/// once per machine rather than at every start.
/// </summary>
public sealed class FontFaceCache
{
    public const string CollectionPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    public const int TraditionalChineseFace = 3;
    private const string CachedName = "NotoSansCJKtc-Regular.otf";

    private readonly string _cacheFolder;
    private readonly string _collectionPath;
    private readonly int _faceIndex;

    public FontFaceCache(string cacheFolder, string collectionPath = CollectionPath, int faceIndex = TraditionalChineseFace)
    {
        _cacheFolder = cacheFolder;
        _collectionPath = collectionPath;
        _faceIndex = faceIndex;
    }

    private string Target => Path.Combine(_cacheFolder, CachedName);

    /// <summary>True when the standalone face is already extracted and current.</summary>
    public bool IsReady =>
        File.Exists(Target) && new FileInfo(Target).Length > 0
        && (!File.Exists(_collectionPath) || File.GetLastWriteTimeUtc(Target) >= File.GetLastWriteTimeUtc(_collectionPath));

    /// <summary>The path of the standalone face, extracting it first when it is missing or older than the collection.</summary>
    public string EnsureFace()
    {
        if (IsReady)
        {
            return Target;
        }

        if (!File.Exists(_collectionPath))
        {
            throw new FileNotFoundException($"The Chinese font collection is missing: {_collectionPath} (install the Debian package fonts-noto-cjk, or run scripts/bootstrap).", _collectionPath);
        }

        var target = Target;
        Directory.CreateDirectory(_cacheFolder);
        var face = TtcFaceExtractor.Extract(File.ReadAllBytes(_collectionPath), _faceIndex);
        AtomicFile.Write(target, face);
        return target;
    }

    /// <summary>The face's bytes; when the cache cannot be written (a full disk) the face is split in memory for this run.</summary>
    public byte[] LoadFace(ILog log)
    {
        try
        {
            return File.ReadAllBytes(EnsureFace());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException && error is not FileNotFoundException)
        {
            log.Warning($"the Chinese font could not be kept in {_cacheFolder} ({error.Message}); it is prepared again at every start until it can");
            return TtcFaceExtractor.Extract(File.ReadAllBytes(_collectionPath), _faceIndex);
        }
    }
}
