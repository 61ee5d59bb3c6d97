namespace Vocalyte.Utils;

/// <summary>How much an extraction may write.</summary>
/// <param name="MaxTotalBytes">The most the archive folder may unpack to, all files together.</param>
public sealed record ZipExtractionLimits(long MaxTotalBytes)
{
    /// <summary>
    /// How many times its own size an archive may unpack to. Speech models compress to about half (their
    /// binary graphs and weights barely shrink); a file that grows a hundredfold is a bomb, not a model.
    /// </summary>
    public const int DefaultMaxExpansion = 100;

    /// <summary>Free space an install must leave on the disk, so progress, settings and logs can still be saved after it.</summary>
    public const long DefaultFreeMarginBytes = 64L << 20;

    public int MaxExpansion { get; init; } = DefaultMaxExpansion;

    public long FreeMarginBytes { get; init; } = DefaultFreeMarginBytes;

    /// <summary>Roomy for real speech models (the large ones unpack to about 2 GB), small enough to stop a bomb.</summary>
    public const long DefaultMaxTotalBytes = 4L << 30;

    public static ZipExtractionLimits Default { get; } = new(DefaultMaxTotalBytes);
}
