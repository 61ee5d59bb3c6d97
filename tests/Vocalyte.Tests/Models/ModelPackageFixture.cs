using System.IO.Compression;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Models;

/// <summary>
/// An application package like the real one: generated tone-word models under "assets/models/", plus a
/// folder with a complete layout that Vosk cannot open.
/// </summary>
public static class ModelPackageFixture
{
    public static readonly string[] ToneModelFolders = ["tone-words", "tone-words-ja", "tone-words-ko"];

    /// <summary>Writes the package, replacing one already there; <paramref name="style"/> and <paramref name="extraWords"/> shape its tone-word models.</summary>
    public static string Write(
        string packagePath, string workFolder, GraphStyle style = GraphStyle.RuntimeGrammar, IReadOnlyList<string>? extraWords = null)
    {
        string model = ToneModel.Write(Path.Combine(workFolder, "generated-tone-words"), style, extraWords: extraWords);
        File.Delete(packagePath);
        using var archive = ZipFile.Open(packagePath, ZipArchiveMode.Create);
        foreach (string folder in ToneModelFolders)
        {
            AddFolder(archive, model, "assets/models/" + folder + "/");
        }

        WriteText(archive, "assets/models/broken/am/final.mdl", "not a model");
        WriteText(archive, "assets/models/broken/conf/mfcc.conf", "--nonsense");
        WriteText(archive, "scenes/Practice.json", "{}");
        return packagePath;
    }

    private static void AddFolder(ZipArchive archive, string folder, string prefix)
    {
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            archive.CreateEntryFromFile(file, prefix + Path.GetRelativePath(folder, file).Replace('\\', '/'));
        }
    }

    private static void WriteText(ZipArchive archive, string name, string text)
    {
        using var writer = new StreamWriter(archive.CreateEntry(name).Open());
        writer.Write(text);
    }
}
