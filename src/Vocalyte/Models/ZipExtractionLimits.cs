namespace Vocalyte.Utils;

/// <summary>How much an extraction may write.</summary>
/// <param name="MaxTotalBytes">The most the archive folder may unpack to, all files together.</param>
public sealed record ZipExtractionLimits(long MaxTotalBytes)
{
    /// <summary>Roomy for real speech models (the large ones unpack to about 2 GB), small enough to stop a bomb.</summary>
    public const long DefaultMaxTotalBytes = 4L << 30;

    public static ZipExtractionLimits Default { get; } = new(DefaultMaxTotalBytes);
}
