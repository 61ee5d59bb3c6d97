namespace Huayu.ContentBuilder.Pipeline;

/// <summary>
/// The content folder a build reads. Generator sources live under <c>sources/</c>, which is read by the
/// generators and never packed as it is.
/// </summary>
public sealed class ContentSources(string contentFolder)
{
    public const string SourcesFolderName = "sources";

    public string ContentFolder { get; } = contentFolder;

    public string SourcesFolder => Path.Combine(ContentFolder, SourcesFolderName);

    /// <summary>The full path of a file or folder below <c>sources/</c> ("pinyin/syllables.tsv").</summary>
    public string Source(string relative) => Path.Combine(SourcesFolder, relative.Replace('/', Path.DirectorySeparatorChar));

    public bool Has(string relative) => File.Exists(Source(relative)) || Directory.Exists(Source(relative));
}
