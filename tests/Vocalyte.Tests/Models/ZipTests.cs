/*
 * Checks the static zip helpers: extracting a folder, reading a folder entry's time, and computing
 * a stamp that tells whether a folder inside an archive has changed. Each case writes small
 * archives into its own TempFolder through TestZip and compares results with the fixed
 * TestZip.EntryTime.
 */
using Vocalyte.Utils;

namespace Vocalyte.Tests.Models;

public sealed class ZipTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// With a folder given, paths are relative to it; with an empty one they keep their full entry
    /// names.
    /// </summary>
    [Theory]
    [InlineData("assets\\model-cn", new[] { "am/final.mdl", "conf/mfcc.conf", "graph/HCLG.fst" })]
    [InlineData("", new[] { "assets/model-cn/am/final.mdl", "assets/model-cn/conf/mfcc.conf", "assets/model-cn/graph/HCLG.fst", "assets/other/readme.txt" })]
    public void A_folder_or_with_no_folder_the_whole_archive_is_extracted(string what, string[] files)
    {
        string zip = TestZip.WriteModel(_temp.Combine("p.zip"));

        Zip.ExtractZipFolder(zip, what, _temp.Combine("out"));

        Assert.Equal(files, _temp.Files("out"));
    }

    [Fact]
    public void A_missing_archive_fails_with_the_file_error()
    {
        Assert.Throws<FileNotFoundException>(() => Zip.ExtractZipFolder(_temp.Combine("none.zip"), "a", _temp.Combine("out")));
    }

    /// <summary>
    /// Slashes around the name make no difference. The last row names an entry that exists and has
    /// a time, yet gives -1 because it is a file and not a folder.
    /// </summary>
    [Theory]
    [InlineData(true, "assets/model-cn")]
    [InlineData(true, "/assets/model-cn/")]
    [InlineData(false, "assets/model-cn")]
    [InlineData(false, "assets/model-cn/am/final.mdl")]
    public void Only_an_explicit_folder_entry_has_a_time(bool withFolderEntries, string entryName)
    {
        string zip = withFolderEntries
            ? TestZip.Write(_temp.Combine("p.zip"), ("assets/model-cn/", ""), ("assets/model-cn/am/final.mdl", "m"))
            : TestZip.WriteModel(_temp.Combine("p.zip"));

        long expected = withFolderEntries ? TestZip.EntryTime.ToUnixTimeMilliseconds() : -1;
        Assert.Equal(expected, Zip.GetEntryLastWriteTime(zip, entryName));
    }

    /// <summary>
    /// "modeL" has the same length as "model", so neither size nor time gives that change away; the
    /// stamp has to depend on the content too.
    /// </summary>
    [Theory]
    [InlineData("the same entries", "assets/model-cn/am/final.mdl", "model", 0, true)]
    [InlineData("a file of another folder changed", "assets/other/readme.txt", "changed", 0, true)]
    [InlineData("a model file changed, times kept", "assets/model-cn/am/final.mdl", "modeL", 0, false)]
    [InlineData("a model file newer, bytes kept", "assets/model-cn/am/final.mdl", "model", 60, false)]
    public void The_stamp_of_a_folder_moves_exactly_when_the_folder_changes(string why, string name, string content, int laterSeconds, bool same)
    {
        string before = TestZip.WriteModel(_temp.Combine("before.zip"));
        // Repeats the entries of TestZip.WriteModel with one replaced. The two lists must stay
        // alike, or the rows expecting equal stamps fail.
        string after = TestZip.Write(_temp.Combine("after.zip"),
            [.. new[] { ("assets/other/readme.txt", "not a model"), ("assets/model-cn/am/final.mdl", "model"), ("assets/model-cn/conf/mfcc.conf", "--num-ceps=23"), ("assets/model-cn/graph/HCLG.fst", "graph") }
                .Select(entry => entry.Item1 == name ? (name, content) : entry)]);
        if (laterSeconds > 0)
        {
            // TestZip gives all entries the same time, so a later one is set afterwards. The
            // archive is saved when this block ends, before the stamp is read.
            using var archive = System.IO.Compression.ZipFile.Open(after, System.IO.Compression.ZipArchiveMode.Update);
            archive.GetEntry(name)!.LastWriteTime = TestZip.EntryTime.AddSeconds(laterSeconds);
        }

        long? stampBefore = ZipFolderStamp.Of(before, "assets/model-cn");
        long? stampAfter = ZipFolderStamp.Of(after, "assets/model-cn");

        Assert.True(same == (stampBefore == stampAfter), why);
        // Zip times move in steps of two seconds, so an offset below 2000 ms can never reach the
        // next possible entry time.
        Assert.InRange(stampBefore!.Value - TestZip.EntryTime.ToUnixTimeMilliseconds(), 0, 1999);
        Assert.Null(ZipFolderStamp.Of(before, "assets/none"));
    }
}
