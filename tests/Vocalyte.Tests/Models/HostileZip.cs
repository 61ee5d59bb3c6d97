using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vocalyte.Tests.Models;

/// <summary>Archives a careful writer would never make: lying sizes, links, bombs. Shared with the engine and app tests.</summary>
internal static class HostileZip
{
    private const uint LocalHeader = 0x04034b50;
    private const uint CentralHeader = 0x02014b50;

    /// <summary>Writes stored or deflated entries, then rewrites the declared size of those listed in <paramref name="declared"/>.</summary>
    internal static string Write(string path, (string Name, byte[] Content)[] entries, Dictionary<string, uint>? declared = null, string? link = null)
    {
        using (var archive = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach ((string name, byte[] content) in entries)
            {
                ZipArchiveEntry entry = archive.CreateEntry(name, CompressionLevel.Fastest);
                if (name == link)
                {
                    // A Unix symbolic link: file type 0xA000 in the high half of the external attributes.
                    entry.ExternalAttributes = unchecked((int)0xA1FF0000);
                }

                using Stream stream = entry.Open();
                stream.Write(content);
            }
        }

        foreach ((string name, uint size) in declared ?? [])
        {
            SetDeclaredSize(path, name, size);
        }

        return path;
    }

    /// <summary>Sets the uncompressed size of <paramref name="name"/> in its local and central headers.</summary>
    internal static void SetDeclaredSize(string zip, string name, uint size)
    {
        byte[] bytes = File.ReadAllBytes(zip);
        byte[] encoded = Encoding.UTF8.GetBytes(name);
        for (int at = 0; at + 46 < bytes.Length; at++)
        {
            uint signature = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at));
            (int sizeAt, int nameAt) = signature switch
            {
                LocalHeader => (22, 30),
                CentralHeader => (24, 46),
                _ => (-1, -1),
            };
            if (sizeAt > 0 && bytes.AsSpan(at + nameAt).StartsWith(encoded) && NameLength(bytes, at, signature) == encoded.Length)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + sizeAt), size);
            }
        }

        File.WriteAllBytes(zip, bytes);
    }

    private static int NameLength(byte[] bytes, int at, uint signature) =>
        BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at + (signature == LocalHeader ? 26 : 28)));
}
