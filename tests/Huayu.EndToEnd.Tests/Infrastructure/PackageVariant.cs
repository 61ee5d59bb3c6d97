using System.IO.Compression;

namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>Copies of the built application package with one model changed, for the paths a clean package never takes.</summary>
internal static class PackageVariant
{
    public static string BuiltPackage => Path.Combine(Path.GetDirectoryName(RepositoryPaths.AppDll)!, "huayu-package.zip");

    /// <summary>The package without the files whose entry names <paramref name="drop"/> selects.</summary>
    public static string Without(string target, Func<string, bool> drop) => Copy(target, drop, extraEntry: null, extraBytes: 0);

    /// <summary>The package with an incompressible file of <paramref name="bytes"/> added, so installing it takes a while.</summary>
    public static string WithPadding(string target, string entryName, long bytes) => Copy(target, _ => false, entryName, bytes);

    private static string Copy(string target, Func<string, bool> drop, string? extraEntry, long extraBytes)
    {
        Assert.True(File.Exists(BuiltPackage), "The application package is not built: " + BuiltPackage);
        using (var source = ZipFile.OpenRead(BuiltPackage))
        using (var copy = ZipFile.Open(target, ZipArchiveMode.Create))
        {
            foreach (var entry in source.Entries.Where(e => !drop(e.FullName)))
            {
                using var from = entry.Open();
                using var to = copy.CreateEntry(entry.FullName, CompressionLevel.Fastest).Open();
                from.CopyTo(to);
            }

            if (extraEntry is not null)
            {
                using var to = copy.CreateEntry(extraEntry, CompressionLevel.NoCompression).Open();
                WriteNoise(to, extraBytes);
            }
        }

        return target;
    }

    private static void WriteNoise(Stream to, long bytes)
    {
        var random = new Random(6);
        var block = new byte[1 << 20];
        for (long written = 0; written < bytes; written += block.Length)
        {
            random.NextBytes(block);
            to.Write(block, 0, (int)Math.Min(block.Length, bytes - written));
        }
    }
}
