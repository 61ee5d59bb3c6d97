/*
 * Writes a zip whose model folder lies under Entry, so a caller can use it in place of a real
 * package. Write walks the Files table and fills each entry with noise from one shared random
 * generator.
 */
using System.IO.Compression;

namespace Vocalyte.Cli.Models;

/// <summary>
/// A package holding one model folder with the file names and sizes of a small real Vosk model, filled
/// with float-like noise that compresses about as little as real weights do.
/// </summary>
internal static class SyntheticModelPackage
{
    public const string Entry = "assets/models/synthetic-small";

    /// <summary>
    /// Sizes are unpacked bytes and add up to about 55.6 MB, nearly all of it in four large files.
    /// </summary>
    private static readonly (string Path, int Bytes)[] Files =
    [
        ("am/final.mdl", 18_000_000),
        ("graph/HCLr.fst", 20_000_000),
        ("graph/Gr.fst", 9_000_000),
        ("graph/disambig_tid.int", 220),
        ("graph/phones/word_boundary.int", 3_100),
        ("ivector/final.ie", 8_300_000),
        ("ivector/final.dubm", 190_000),
        ("ivector/final.mat", 80_000),
        ("ivector/global_cmvn.stats", 1_600),
        ("ivector/online_cmvn.conf", 100),
        ("ivector/splice.conf", 30),
        ("conf/mfcc.conf", 250),
        ("conf/model.conf", 420),
        ("README", 1_100),
    ];

    public static void Write(string packagePath)
    {
        // The fixed seed gives the same content on each run, which keeps measurements comparable.
        var random = new Random(20240506);
        using var archive = ZipFile.Open(packagePath, ZipArchiveMode.Create);
        // An empty entry outside the model folder, which a reader selecting by Entry has to pass
        // over.
        archive.CreateEntry("assets/other/readme.txt");
        foreach ((string path, int bytes) in Files)
        {
            using Stream stream = archive.CreateEntry(Entry + "/" + path, CompressionLevel.Optimal).Open();
            stream.Write(WeightLikeBytes(random, bytes));
        }
    }

    private static byte[] WeightLikeBytes(Random random, int bytes)
    {
        var data = new byte[bytes];
        Span<byte> value = stackalloc byte[4];
        // Only whole four-byte floats are written, and leftover bytes stay zero: 30 bytes hold
        // seven floats and two zeros.
        for (int i = 0; i + 4 <= bytes; i += 4)
        {
            // Shifts and scales 0..1 to the range -0.1 to 0.1.
            float weight = (float)((random.NextDouble() - 0.5) * 0.2);
            BitConverter.TryWriteBytes(value, weight);
            value.CopyTo(data.AsSpan(i));
        }

        return data;
    }
}
