using System.IO.Compression;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Components.Examples;

/// <summary>
/// An application package with the tone-word model in both graph styles, and one that loads but from
/// which Vosk cannot build a recogniser (its grammar file is missing), so every run crashes, and one
/// padded so that installing it takes long enough for a test to act meanwhile.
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
        AddFolder(archive, runtime, "assets/models/tone-words-big/", _ => true);
        AddNoise(archive, "assets/models/tone-words-big/padding.bin", 48 << 20);
    }

    public string PackagePath { get; }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static void AddNoise(ZipArchive archive, string name, int bytes)
    {
        var noise = new byte[bytes];
        new Random(3).NextBytes(noise);
        using var entry = archive.CreateEntry(name, CompressionLevel.NoCompression).Open();
        entry.Write(noise);
    }

    private static void AddFolder(ZipArchive archive, string folder, string prefix, Func<string, bool> keep)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Where(keep))
        {
            archive.CreateEntryFromFile(file, prefix + Path.GetRelativePath(folder, file).Replace('\\', '/'));
        }
    }
}
