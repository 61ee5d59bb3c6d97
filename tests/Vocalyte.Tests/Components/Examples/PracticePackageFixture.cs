using System.IO.Compression;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Components.Examples;

/// <summary>
/// An application package with the tone-word model in both graph styles, and one that loads but from
/// which Vosk cannot build a recogniser (its grammar file is missing), so every run crashes, one that
/// unpacks but Vosk cannot load (its acoustic model is garbled), and one
/// whose install the screen's <see cref="PracticeScreen.Installs"/> holds open while a test acts.
/// </summary>
public sealed class PracticePackageFixture : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vocalyte-practice-").FullName;

    public PracticePackageFixture()
    {
        var runtime = ToneModel.Write(Path.Combine(_root, "runtime"), GraphStyle.RuntimeGrammar);
        var hclg = ToneModel.Write(Path.Combine(_root, "hclg"), GraphStyle.Hclg);
        PackagePath = Path.Combine(_root, "huayu-package.zip");
        using var archive = ZipFile.Open(PackagePath, ZipArchiveMode.Create);
        AddFolder(archive, runtime, "assets/models/tone-words/", _ => true);
        AddFolder(archive, hclg, "assets/models/tone-words-hclg/", _ => true);
        AddFolder(archive, runtime, "assets/models/crash/", file => Path.GetFileName(file) != "Gr.fst");
        AddFolder(archive, runtime, "assets/models/unreadable/", file => Path.GetFileName(file) != "final.mdl");
        using (var garbled = new StreamWriter(archive.CreateEntry("assets/models/unreadable/am/final.mdl").Open()))
        {
            garbled.Write("not an acoustic model");
        }
        AddFolder(archive, runtime, "assets/models/tone-words-held/", _ => true);
    }

    public string PackagePath { get; }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static void AddFolder(ZipArchive archive, string folder, string prefix, Func<string, bool> keep)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(keep))
        {
            archive.CreateEntryFromFile(file, prefix + Path.GetRelativePath(folder, file).Replace('\\', '/'));
        }
    }
}
