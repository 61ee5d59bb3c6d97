/*
 * Tests cutting one face out of a font collection into a font file of its own, and the cache that
 * keeps the result on disk. Most tests build a tiny two-face collection in memory, extract a face
 * and read the output back through a small table directory parser, independent of the extractor.
 * Others refuse damaged input, or use the installed system collection, which must be present for
 * them to pass.
 */
using System.Buffers.Binary;
using System.Text;
using Huayu.Desktop.Text;
using Huayu.Engine.Storage;

namespace Huayu.Desktop.Tests.Text;

public sealed class TtcFaceExtractorTests
{
    /// <summary>
    /// Both faces use these bytes. At 21 bytes the table also needs padding to reach a multiple of
    /// four.
    /// </summary>
    private static readonly byte[] Shared = Encoding.ASCII.GetBytes("shared glyph outlines");
    /// <summary>
    /// 54 bytes is the fixed size of an OpenType head table, which holds the checksum adjustment
    /// for the whole font.
    /// </summary>
    private static readonly byte[] Head = new byte[54];

    private static byte[] Collection() => TinyCollection.Build(
        [("cmap", Encoding.ASCII.GetBytes("first cmap")), ("CFF ", Shared)],
        [("name", Encoding.ASCII.GetBytes("second face name!")), ("head", Head), ("CFF ", Shared), ("OS/2", [1, 2, 3])]);

    [Fact]
    public void The_chosen_face_becomes_a_sorted_single_font_with_its_own_tables_and_checksums()
    {
        var font = TtcFaceExtractor.Extract(Collection(), 1);

        var tables = TableDirectory(font);
        // Tags sort by byte value, so capitals come before small letters; the collection lists
        // these tables in another order.
        Assert.Equal(["CFF ", "OS/2", "head", "name"], tables.Select(t => t.Tag));
        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal("shared glyph outlines", Encoding.ASCII.GetString(Table(font, tables, "CFF ")));
        Assert.Equal("second face name!", Encoding.ASCII.GetString(Table(font, tables, "name")));
        Assert.All(tables, t => Assert.Equal(0, t.Offset % 4));
        // Checksums cover the padded length, so 21 bytes are summed as 24. The head table is left
        // out because its adjustment field is filled in after its own checksum is taken.
        Assert.All(tables.Where(t => t.Tag != "head"), t => Assert.Equal(t.Checksum, TtcFaceExtractor.Checksum(font.AsSpan(t.Offset, (t.Length + 3) & ~3))));
        // With the head adjustment in place, an OpenType font sums to this constant as a whole, so
        // a wrong byte in nearly any place shows here.
        Assert.Equal(0xB1B0AFBAu, TtcFaceExtractor.Checksum(font));
    }

    [Fact]
    public void The_directory_search_fields_follow_the_table_count()
    {
        var font = TtcFaceExtractor.Extract(Collection(), 1);

        Assert.Equal(4, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        // For four tables of 16-byte records: the largest power of two not above 4, times 16, is
        // 64; its base-2 logarithm is 2; and 4 * 16 - 64 leaves 0 for the last field.
        Assert.Equal(64, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(6)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(8)));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(10)));
    }

    [Fact]
    public void Broken_or_foreign_files_are_refused()
    {
        var collection = Collection();
        var truncated = collection[..40];
        // A copy, so that the intact collection still serves the index checks below.
        var pointsOutside = (byte[])collection.Clone();
        // In a collection header the first face's offset follows three four-byte fields, at byte
        // 12; it now points far past the end.
        BinaryPrimitives.WriteUInt32BigEndian(pointsOutside.AsSpan(12), 1_000_000);

        Assert.Throws<InvalidDataException>(() => TtcFaceExtractor.Extract(Encoding.ASCII.GetBytes("OTTO and more bytes"), 0));
        // The collection has faces 0 and 1. A wrong index is the caller's error and gets a
        // different exception from bad file content.
        Assert.Throws<ArgumentOutOfRangeException>(() => TtcFaceExtractor.Extract(collection, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => TtcFaceExtractor.Extract(collection, -1));
        Assert.Throws<InvalidDataException>(() => TtcFaceExtractor.Extract(truncated, 1));
        Assert.Throws<InvalidDataException>(() => TtcFaceExtractor.Extract(pointsOutside, 0));
    }

    [Fact]
    public void The_system_collection_yields_the_traditional_chinese_face()
    {
        var face = TtcFaceExtractor.Extract(File.ReadAllBytes(FontFaceCache.CollectionPath), FontFaceCache.TraditionalChineseFace);

        var tables = TableDirectory(face);
        var name = Table(face, tables, "name");
        // The name table is decoded whole as big-endian UTF-16, the form of its Windows entries,
        // instead of reading its records; other bytes merely turn into unrelated characters.
        Assert.Contains("Noto Sans CJK TC", Encoding.BigEndianUnicode.GetString(name), StringComparison.Ordinal);
        Assert.Equal(0xB1B0AFBAu, TtcFaceExtractor.Checksum(face));
    }

    [Fact]
    public void The_cache_extracts_once_and_reuses_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("huayu-font-").FullName;
        try
        {
            var cache = new FontFaceCache(folder);
            var first = cache.EnsureFace();
            var written = File.GetLastWriteTimeUtc(first);

            // A new cache object has no memory of the first, so the same path with an unchanged
            // write time shows that the file on disk was reused.
            var again = new FontFaceCache(folder).EnsureFace();

            Assert.Equal(first, again);
            Assert.Equal(written, File.GetLastWriteTimeUtc(again));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            Assert.Empty(Directory.GetFiles(folder, "*" + AtomicFile.TemporarySuffix));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_missing_collection_says_which_package_to_install()
    {
        var cache = new FontFaceCache(Path.GetTempPath(), "/nonexistent/fonts.ttc");

        var error = Assert.Throws<FileNotFoundException>(cache.EnsureFace);

        Assert.Contains("fonts-noto-cjk", error.Message, StringComparison.Ordinal);
    }

    private static List<(string Tag, uint Checksum, int Offset, int Length)> TableDirectory(byte[] font)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        return [.. Enumerable.Range(0, count).Select(i =>
        {
            // The directory starts after a 12-byte header, and each 16-byte record holds tag,
            // checksum, offset and length, four bytes each and big-endian.
            var record = font.AsSpan(12 + (16 * i));
            return (Encoding.ASCII.GetString(record[..4]), BinaryPrimitives.ReadUInt32BigEndian(record[4..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        })];
    }

    private static byte[] Table(byte[] font, List<(string Tag, uint Checksum, int Offset, int Length)> tables, string tag)
    {
        // Single also fails the test if a tag is missing or occurs twice.
        var table = tables.Single(t => t.Tag == tag);
        return font.AsSpan(table.Offset, table.Length).ToArray();
    }
}
