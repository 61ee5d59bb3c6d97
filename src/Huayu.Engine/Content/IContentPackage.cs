namespace Huayu.Engine.Content;

/// <summary>
/// The application package, read by entry path ("scenes/Home.json", "resources/Pinyin/a/61.wav",
/// "assets/models/..."): a zip archive or a folder with the same layout. Paths use '/' and never
/// leave the package; a path with ".." or a root is refused.
/// </summary>
public interface IContentPackage : IDisposable
{
    /// <summary>Where the package lies (the zip file or the folder).</summary>
    string Location { get; }

    bool Exists(string entryPath);

    /// <summary>Opens an entry for reading; throws <see cref="FileNotFoundException"/> when it is absent.</summary>
    Stream Open(string entryPath);

    /// <summary>Every file entry under a folder (all depths), in ordinal order of their paths.</summary>
    IReadOnlyList<string> List(string folder);
}
