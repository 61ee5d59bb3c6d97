using Vocalyte.TestModel;

namespace Huayu.ContentBuilder;

/// <summary>
/// The generated tone-word models that every package carries, so the practice screen has a model to load
/// on a machine where no real one can be downloaded.
/// </summary>
internal static class BundledToneModels
{
    public static readonly (string Folder, GraphStyle Style)[] Models =
    [
        ("tone-words", GraphStyle.RuntimeGrammar),
        ("tone-words-hclg", GraphStyle.Hclg),
    ];

    /// <summary>Writes the models below <paramref name="workFolder"/> and returns their files as package entries.</summary>
    public static List<PackageFile> WriteInto(string workFolder)
    {
        var files = new List<PackageFile>();
        foreach ((string folder, GraphStyle style) in Models)
        {
            string modelFolder = ToneModel.Write(Path.Combine(workFolder, folder), style);
            foreach (string path in Directory.EnumerateFiles(modelFolder, "*", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(modelFolder, path).Replace('\\', '/');
                files.Add(new PackageFile(path, ContentLayout.PackagedModelsFolder + folder + "/" + relative));
            }
        }

        return files;
    }
}
