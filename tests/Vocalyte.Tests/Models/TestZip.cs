using System.IO.Compression;
using System.Text;

namespace Vocalyte.Tests.Models;

/// <summary>Writes small archives whose entry names are taken exactly as given (folder entries end with "/").</summary>
public static class TestZip
{
    public static readonly DateTimeOffset EntryTime = new(2024, 5, 6, 7, 8, 10, TimeSpan.Zero);

    public static string Write(string path, params (string Name, string Content)[] entries)
    {
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach ((string name, string content) in entries)
        {
            ZipArchiveEntry entry = archive.CreateEntry(name, CompressionLevel.Fastest);
            entry.LastWriteTime = EntryTime;
            if (!name.EndsWith('/'))
            {
                using Stream stream = entry.Open();
                stream.Write(Encoding.UTF8.GetBytes(content));
            }
        }

        return path;
    }

    /// <summary>A flat-layout model folder under <paramref name="folder"/> plus one unrelated file.</summary>
    public static string WriteModel(string path, string folder = "assets/model-cn/") =>
        Write(path,
            ("assets/other/readme.txt", "not a model"),
            (folder + "am/final.mdl", "model"),
            (folder + "conf/mfcc.conf", "--num-ceps=23"),
            (folder + "graph/HCLG.fst", "graph"));
}
