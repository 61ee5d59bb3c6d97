using Vocalyte.Utils;

namespace Vocalyte.Core;

/// <summary>A model kept as one folder inside a zip archive, such as the application package.</summary>
public sealed class ZipModelSource : IModelSource
{
    private const string WholeArchive = "/";

    private readonly string _zip;
    private readonly string _modelEntry;
    private readonly ExtractionProgress? _progress;
    private readonly ZipExtractionLimits _limits;

    /// <summary>
    /// Checks the archive path; an optional <paramref name="progress"/> follows the byte count of <see cref="SaveTo"/>,
    /// and <paramref name="limits"/> (by default <see cref="ZipExtractionLimits.Default"/>) bounds what it may unpack.
    /// </summary>
    public ZipModelSource(string zip, string modelEntry, ExtractionProgress? progress = null, ZipExtractionLimits? limits = null)
    {
        if (string.IsNullOrEmpty(zip))
        {
            throw new ArgumentException("Zip file path '" + zip + "' is null or empty");
        }

        if (!File.Exists(zip))
        {
            throw new FileNotFoundException("Zip file '" + zip + "' does not exist.");
        }

        _zip = Path.GetFullPath(zip);
        _modelEntry = FixEntryName(modelEntry);
        _progress = progress;
        _limits = limits ?? ZipExtractionLimits.Default;
        ModelName = _modelEntry == WholeArchive ? Path.GetFileNameWithoutExtension(zip) : Path.GetFileName(modelEntry);
    }

    public string ModelName { get; }

    /// <summary>Extracts the model folder into <paramref name="to"/>; the whole archive when no folder was named.</summary>
    public void SaveTo(string to) =>
        ZipFolderExtractor.Extract(_zip, _modelEntry == WholeArchive ? "" : _modelEntry, to, _progress, _limits);

    private static string FixEntryName(string? name) => string.IsNullOrEmpty(name) ? WholeArchive : ZipEntryName.FolderPrefix(name);
}
