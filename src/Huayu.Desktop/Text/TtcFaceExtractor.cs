/*
 * Rebuilds one face of a font collection as a font file of its own, working in memory. Extract
 * checks the header, finds the face's table directory and gathers its table records, then Write
 * lays out a new directory followed by the table data and recomputes the checksums. Positions read
 * from the input pass a range check before data is taken from them, so a truncated collection ends
 * in InvalidDataException.
 */
using System.Buffers.Binary;

namespace Huayu.Desktop.Text;

/// <summary>
/// Copies one face out of a TrueType/OpenType collection into a standalone font file,
/// because raylib only reads single-face files and silently falls back on a collection.
/// </summary>
public static class TtcFaceExtractor
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint HeadTag = 0x68656164; // "head"
    private const int TableRecordSize = 16;
    private const int OffsetTableSize = 12;
    /// <summary>
    /// Where the whole-file checksum adjustment lies within the head table.
    /// </summary>
    private const int HeadChecksumAdjustmentOffset = 8;
    /// <summary>
    /// The sfnt format's constant that the words of a finished font file must sum to.
    /// </summary>
    private const uint ChecksumMagic = 0xB1B0AFBA;

    public static int FaceCount(ReadOnlySpan<byte> collection)
    {
        RequireCollection(collection);
        // The face count follows the tag and version; a value above int.MaxValue throws
        // OverflowException.
        return checked((int)ReadU32(collection, 8));
    }

    public static byte[] Extract(ReadOnlySpan<byte> collection, int faceIndex)
    {
        var faces = FaceCount(collection);
        if (faceIndex < 0 || faceIndex >= faces)
        {
            throw new ArgumentOutOfRangeException(nameof(faceIndex), $"The collection has {faces} faces; face {faceIndex} does not exist.");
        }

        // The face offsets start at byte 12, four bytes each, so face 3 has its offset at byte 24.
        var faceOffset = checked((int)ReadU32(collection, 12 + (4 * faceIndex)));
        RequireRange(collection, faceOffset, OffsetTableSize);
        var sfntVersion = ReadU32(collection, faceOffset);
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(collection[(faceOffset + 4)..]);
        RequireRange(collection, faceOffset + OffsetTableSize, tableCount * TableRecordSize);

        var tables = new List<TableRecord>(tableCount);
        for (var i = 0; i < tableCount; i++)
        {
            var at = faceOffset + OffsetTableSize + (i * TableRecordSize);
            // The stored checksum at byte 4 of the record is skipped because Write computes it
            // again. Table offsets count from the start of the collection, not of the face.
            var record = new TableRecord(ReadU32(collection, at), checked((int)ReadU32(collection, at + 8)), checked((int)ReadU32(collection, at + 12)));
            RequireRange(collection, record.Offset, record.Length);
            tables.Add(record);
        }

        // Readers binary-search the directory, so it must be sorted by tag.
        tables.Sort((a, b) => a.Tag.CompareTo(b.Tag));
        return Write(collection, sfntVersion, tables);
    }

    private static byte[] Write(ReadOnlySpan<byte> collection, uint sfntVersion, List<TableRecord> tables)
    {
        var directorySize = OffsetTableSize + (tables.Count * TableRecordSize);
        // Summed as long so that many large tables cannot wrap around; the checked cast below
        // throws if the total does not fit an array.
        var total = (long)directorySize;
        foreach (var table in tables)
        {
            total += Pad4(table.Length);
        }

        var output = new byte[checked((int)total)];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, sfntVersion);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)tables.Count);
        // Search hints for the directory: with 17 tables the selector is 4, the range 16 * 16 =
        // 256 and the remainder 272 - 256 = 16.
        var entrySelector = (ushort)Math.Floor(Math.Log2(Math.Max(1, tables.Count)));
        var searchRange = (ushort)((1 << entrySelector) * 16);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)((tables.Count * 16) - searchRange));

        var dataOffset = directorySize;
        var headOffset = -1;
        for (var i = 0; i < tables.Count; i++)
        {
            var table = tables[i];
            collection.Slice(table.Offset, table.Length).CopyTo(span[dataOffset..]);
            if (table.Tag == HeadTag)
            {
                headOffset = dataOffset;
                // Both the head table's checksum and the whole-file sum are defined with this
                // field at zero, so it is cleared before either is computed.
                BinaryPrimitives.WriteUInt32BigEndian(span[(dataOffset + HeadChecksumAdjustmentOffset)..], 0);
            }

            var record = span[(OffsetTableSize + (i * TableRecordSize))..];
            BinaryPrimitives.WriteUInt32BigEndian(record, table.Tag);
            // Covers the padding too, which is still zero from the array's creation; the length
            // written below stays unpadded.
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(span.Slice(dataOffset, Pad4(table.Length))));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)dataOffset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)table.Length);
            dataOffset += Pad4(table.Length);
        }

        if (headOffset >= 0)
        {
            // Must come last, when the directory and all tables are in place. The sum is taken
            // while the field is still zero, so adding the difference brings the file's total to
            // the constant.
            BinaryPrimitives.WriteUInt32BigEndian(span[(headOffset + HeadChecksumAdjustmentOffset)..], unchecked(ChecksumMagic - Checksum(span)));
        }

        return output;
    }

    /// <summary>The sfnt checksum: the sum of big-endian 32-bit words, the data padded to whole words.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        var whole = data.Length & ~3;
        for (var i = 0; i < whole; i += 4)
        {
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(data[i..]));
        }

        // One to three leftover bytes become the high-order bytes of a last word: 10 bytes give
        // two whole words and one holding the final two.
        if (whole < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            data[whole..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }

        return sum;
    }

    /// <summary>
    /// Rounds up to a multiple of four: 5 becomes 8, 8 stays 8. This keeps each table on a word
    /// boundary.
    /// </summary>
    private static int Pad4(int length) => (length + 3) & ~3;

    private static uint ReadU32(ReadOnlySpan<byte> data, int offset)
    {
        RequireRange(data, offset, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
    }

    private static void RequireCollection(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(data) != CollectionTag)
        {
            throw new InvalidDataException("The file is not a font collection (no 'ttcf' header).");
        }
    }

    private static void RequireRange(ReadOnlySpan<byte> data, int offset, int length)
    {
        // Added as long, since an offset near int.MaxValue plus a length would wrap negative and
        // pass the check.
        if (offset < 0 || length < 0 || (long)offset + length > data.Length)
        {
            throw new InvalidDataException("The font collection is truncated or its table directory points outside the file.");
        }
    }

    private readonly record struct TableRecord(uint Tag, int Offset, int Length);
}
