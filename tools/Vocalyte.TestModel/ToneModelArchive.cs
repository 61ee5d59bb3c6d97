using System.IO.Compression;

namespace Vocalyte.TestModel;

/// <summary>
/// Packs a test model as model archives are distributed: a zip holding one folder named like the zip
/// ("vosk-model-small-cn-0.22.zip" holds "vosk-model-small-cn-0.22/am/final.mdl", …).
/// </summary>
public static class ToneModelArchive
{
    public static string Write(
        string zipPath, IReadOnlyDictionary<string, string>? spellings = null, GraphStyle style = GraphStyle.RuntimeGrammar, IReadOnlyList<string>? extraWords = null)
    {
        var top = Path.GetFileNameWithoutExtension(zipPath);
        var work = Path.Combine(Path.GetTempPath(), "tone-model-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = ToneModel.Write(Path.Combine(work, top), style, spellings: spellings, extraWords: extraWords);
            File.Delete(zipPath);
            ZipFile.CreateFromDirectory(folder, zipPath, CompressionLevel.Fastest, includeBaseDirectory: true);
            return zipPath;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
