/*
 * Assembles a TrueType collection in memory: the header, one table directory per face, then the
 * table data. All offsets are worked out first, because the directories written early point at
 * data that comes last.
 */
using System.Buffers.Binary;
using System.Text;

namespace Huayu.Desktop.Tests.Text;

/// <summary>Builds a small font collection: each face a list of (tag, bytes) tables, the shared ones stored once.</summary>
internal static class TinyCollection
{
    public static byte[] Build(params (string Tag, byte[] Data)[][] faces)
    {
        // The header is 12 bytes plus 4 per face, a directory 12 plus 16 per table. Faces of 2 and
        // 4 tables give a header of 20, directories of 44 and 76, and data from byte 140.
        var header = 12 + (4 * faces.Length);
        var directories = faces.Select(f => 12 + (16 * f.Length)).ToArray();
        var dataStart = header + directories.Sum();
        var blobs = new List<byte[]>();
        // Arrays are compared by reference: a table is shared only if the faces pass the same
        // array, and equal bytes in two arrays are stored twice.
        var offsets = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
        var at = dataStart;
        foreach (var table in faces.SelectMany(f => f).Select(t => t.Data))
        {
            if (offsets.TryAdd(table, at))
            {
                blobs.Add(table);
                // Rounds up to a multiple of four, so 21 bytes take 24; the padding stays zero.
                at += (table.Length + 3) & ~3;
            }
        }

        var file = new byte[at];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        var directory = header;
        for (var f = 0; f < faces.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + (4 * f)), (uint)directory);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(directory), 0x4F54544F);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(directory + 4), (ushort)faces[f].Length);
            for (var t = 0; t < faces[f].Length; t++)
            {
                var (tag, data) = faces[f][t];
                var record = file.AsSpan(directory + 12 + (16 * t));
                // A tag must be four ASCII characters, padded with spaces if shorter. Bytes 4 to 7
                // of the record, the checksum, stay zero.
                Encoding.ASCII.GetBytes(tag).CopyTo(record);
                // Table offsets count from the start of the file, not from the face's directory.
                BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offsets[data]);
                BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)data.Length);
            }

            directory += directories[f];
        }

        foreach (var blob in blobs)
        {
            blob.CopyTo(file, offsets[blob]);
        }

        return file;
    }
}
