/*
 * Exercises the unpacking of one folder of a zip archive, both by calling ZipModelSource.SaveTo
 * directly and by passing the source to ModelRepository.InstallModel. Each test builds its archive
 * inside a TempFolder, mostly through TestZip; the damaged archive is made by the two private
 * helpers at the end. The assertions then look at the files left on disk, the exact error texts
 * and the progress figures. xUnit creates and disposes a new instance of the class for each test
 * case, so no case sees another's files.
 */
using System.IO.Compression;
using System.Text;
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Tests.Models;

public sealed class ZipModelSourceTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Only composes the path and creates nothing, so a test can tell from the disk whether SaveTo
    /// wrote anything.
    /// </summary>
    private string Destination => _temp.Combine("out", "model-cn");

    /// <summary>
    /// The prefix ends with one slash so that "assets/model-cn/" cannot also match
    /// "assets/model-cnx/a". A lone "/" reduces to the empty prefix, which every entry name starts
    /// with.
    /// </summary>
    [Theory]
    [InlineData("assets/model-cn", "assets/model-cn/")]
    [InlineData("assets\\model-cn\\", "assets/model-cn/")]
    [InlineData("/assets/model-cn", "assets/model-cn/")]
    [InlineData("/", "")]
    public void Folder_arguments_are_normalised_to_one_entry_prefix(string argument, string prefix) =>
        Assert.Equal(prefix, ZipEntryName.FolderPrefix(argument));

    /// <summary>
    /// The name is the text after the last slash, so a trailing slash yields an empty name. The
    /// archive's own file name is used only when the entry is null or empty, not when the computed
    /// name is empty.
    /// </summary>
    [Theory]
    [InlineData("assets/model-cn", "model-cn")]
    [InlineData("assets/model-cn/", "")]
    [InlineData("", "package")]
    [InlineData(null, "package")]
    public void The_model_is_named_after_the_last_folder_or_else_the_archive(string? entry, string name)
    {
        // The archive has to exist even though only the name is read, because the constructor
        // checks for the file.
        string zip = TestZip.WriteModel(_temp.Combine("package.zip"));

        Assert.Equal(name, new ZipModelSource(zip, entry!).ModelName);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_absent_archive_path_is_an_argument_error(string? zip)
    {
        // Assert.Throws accepts only the exact type, so an ArgumentNullException for the null row
        // would fail. Null formats as empty text, which is why both rows share one message.
        var error = Assert.Throws<ArgumentException>(() => new ZipModelSource(zip!, "assets/m"));

        Assert.Equal("Zip file path '' is null or empty", error.Message);
    }

    [Fact]
    public void An_archive_that_does_not_exist_is_a_file_error()
    {
        string zip = _temp.Combine("missing.zip");

        var error = Assert.Throws<FileNotFoundException>(() => new ZipModelSource(zip, "assets/m"));

        Assert.Equal("Zip file '" + zip + "' does not exist.", error.Message);
    }

    [Fact]
    public void Only_files_under_the_prefix_are_extracted_at_their_relative_paths()
    {
        // The last two entries are near misses: one folder name merely begins with the wanted one,
        // the other has the right name at the wrong level.
        string zip = TestZip.Write(_temp.Combine("p.zip"),
            ("assets/model-cn/", ""),
            ("assets/model-cn/conf/", ""),
            ("assets/model-cn/empty/", ""),
            ("assets/model-cn/am/final.mdl", "model"),
            ("assets/model-cn/conf/mfcc.conf", "conf"),
            ("assets/model-cnx/a", "neighbour"),
            ("model-cn/b", "elsewhere"));

        new ZipModelSource(zip, "assets/model-cn").SaveTo(Destination);

        Assert.Equal(["am/final.mdl", "conf/mfcc.conf"], _temp.Files(Path.Combine("out", "model-cn")));
        // Folders come into being only as parents of extracted files, so a folder entry with
        // nothing in it leaves no trace.
        Assert.False(Directory.Exists(Path.Combine(Destination, "empty")));
        Assert.Equal("model", File.ReadAllText(Path.Combine(Destination, "am", "final.mdl")));
        // A zip entry stores clock digits without a time zone. The comparison in UTC therefore
        // holds in every zone only if extraction reads those digits as UTC.
        Assert.Equal(TestZip.EntryTime.UtcDateTime, File.GetLastWriteTimeUtc(Path.Combine(Destination, "am", "final.mdl")));
    }

    [Fact]
    public void Existing_files_and_left_temporaries_are_replaced_and_files_the_archive_lacks_are_left_alone()
    {
        string zip = TestZip.WriteModel(_temp.Combine("p.zip"));
        // The old content is longer than the five bytes of "model", so overwriting without
        // truncating would leave a tail and fail the comparison below.
        _temp.WriteFile("out/model-cn/am/final.mdl", "an older and longer model file");
        _temp.WriteFile("out/model-cn/user-notes.txt", "mine");
        _temp.WriteFile("out/model-cn/am/.final.mdl.left.by.a.killed.install.partial", "half");

        new ZipModelSource(zip, "assets/model-cn").SaveTo(Destination);

        Assert.Equal("model", File.ReadAllText(Path.Combine(Destination, "am", "final.mdl")));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(Destination, "user-notes.txt")));
        Assert.DoesNotContain(_temp.Files("out"), f => f.EndsWith(".partial", StringComparison.Ordinal));
    }

    [Fact]
    public void The_prefix_is_removed_once_so_a_nested_folder_of_the_same_name_keeps_its_place()
    {
        // Removing the prefix wherever it occurs would turn the first name into "x/y", and cutting
        // after its last occurrence would give "y", colliding with the second entry.
        string zip = TestZip.Write(_temp.Combine("p.zip"), ("assets/m/x/assets/m/y", "deep"), ("assets/m/y", "top"));

        new ZipModelSource(zip, "assets/m").SaveTo(Destination);

        Assert.Equal(["x/assets/m/y", "y"], _temp.Files(Path.Combine("out", "model-cn")));
        Assert.Equal("top", File.ReadAllText(Path.Combine(Destination, "y")));
    }

    [Fact]
    public void A_prefix_without_files_creates_nothing_and_the_install_reports_the_missing_folder()
    {
        string zip = TestZip.WriteModel(_temp.Combine("p.zip"));
        var repository = new ModelRepository(_temp.Combine("library"));

        // The archive holds only model-cn, so extraction matches nothing and does not fail by
        // itself; the error comes from the install finding no model folder afterwards.
        var error = Assert.Throws<DirectoryNotFoundException>(
            () => repository.InstallModel(new ZipModelSource(zip, "assets/model-en")));

        Assert.Equal("Model folder " + _temp.Combine("library", "model-en") + " not found", error.Message);
        Assert.False(Directory.Exists(_temp.Combine("library", "model-en")));
    }

    [Fact]
    public void No_folder_named_means_the_whole_archive()
    {
        string zip = TestZip.Write(_temp.Combine("tones.zip"), ("final.mdl", "m"), ("mfcc.conf", "c"));
        var repository = new ModelRepository(_temp.Combine("library"));

        // With an empty entry the model takes its name from tones.zip, and that name also becomes
        // its folder in the library.
        ModelInfo info = repository.InstallModel(new ZipModelSource(zip, ""));

        Assert.Equal("tones", info.name);
        Assert.Equal(["final.mdl", "mfcc.conf"], _temp.Files(Path.Combine("library", "tones")));
    }

    [Fact]
    public void Progress_counts_every_extracted_byte_and_ends_when_the_extraction_ends()
    {
        string zip = TestZip.WriteModel(_temp.Combine("p.zip"));
        var progress = new ExtractionProgress();

        new ZipModelSource(zip, "assets/model-cn", progress).SaveTo(Destination);

        // The total is 5 + 13 + 5 = 23 bytes. The readme outside the prefix is not counted,
        // otherwise the fraction could not reach 1.
        Assert.Equal("model".Length + "--num-ceps=23".Length + "graph".Length, progress.TotalBytes);
        Assert.Equal(progress.TotalBytes, progress.ExtractedBytes);
        Assert.Equal(1.0, progress.Fraction);
        Assert.False(progress.IsRunning);
    }

    /// <summary>
    /// The names are judged after the prefix is removed: the third row leaves the rooted path
    /// "/tmp/escaped.txt", the fourth a drive path, and the last resolves to the destination's
    /// parent itself. Backslashes count as separators on every system.
    /// </summary>
    [Theory]
    [InlineData("assets/m/../../escaped.txt")]
    [InlineData("assets/m/a/../../../escaped.txt")]
    [InlineData("assets/m//tmp/escaped.txt")]
    [InlineData("assets/m/C:/escaped.txt")]
    [InlineData("assets/m/..\\..\\escaped.txt")]
    [InlineData("assets/m/..")]
    public void An_entry_that_would_leave_the_destination_stops_the_extraction_before_anything_is_written(string evil)
    {
        // The harmless entry comes first, so checking names one by one while writing would already
        // have left final.mdl behind. Finding only p.zip at the end shows that all names are
        // checked before the first write.
        string zip = TestZip.Write(_temp.Combine("p.zip"), ("assets/m/am/final.mdl", "model"), (evil, "owned"));

        var error = Assert.Throws<InvalidDataException>(() => new ZipModelSource(zip, "assets/m").SaveTo(Destination));

        Assert.Contains(evil, error.Message, StringComparison.Ordinal);
        Assert.Contains("outside", error.Message, StringComparison.Ordinal);
        Assert.Equal(["p.zip"], _temp.Files());
    }

    [Fact]
    public void A_damaged_entry_mid_install_takes_away_every_file_the_install_had_written()
    {
        string zip = _temp.Combine("p.zip");
        // The block must close before the file is damaged, since disposing the archive is what
        // writes its directory and completes the file.
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            // This entry stays intact and precedes the damaged one, which gives the failed install
            // something to take back.
            WriteStored(archive, "assets/m/final.mdl", new byte[200_000]);
            WriteStored(archive, "assets/m/mfcc.conf", new byte[200_000]);
        }

        CorruptMiddleOf(zip, "assets/m/mfcc.conf");
        var progress = new ExtractionProgress();
        var repository = new ModelRepository(_temp.Combine("library"));

        var error = Assert.Throws<InvalidDataException>(
            () => repository.InstallModel(new ZipModelSource(zip, "assets/m", progress)));

        Assert.Equal($"Zip entry 'assets/m/mfcc.conf' in '{zip}' cannot be extracted: it is damaged: its checksum does not match; nothing was extracted", error.Message);
        Assert.False(Directory.Exists(_temp.Combine("library", "m")));
        Assert.Empty(repository.Models());
        Assert.False(progress.IsRunning);
        // Adding the folder by hand fails as well, because the rollback removed the folder itself
        // and not just its files.
        Assert.Throws<DirectoryNotFoundException>(() => repository.AddExistingModel(_temp.Combine("library", "m"), "m"));
    }

    /// <summary>
    /// Leaves the content uncompressed, so its bytes take up their full length in the archive and a
    /// position inside them can be reckoned. The stream is closed on return because an archive
    /// being created allows one open entry at a time.
    /// </summary>
    private static void WriteStored(ZipArchive archive, string name, byte[] content)
    {
        using Stream stream = archive.CreateEntry(name, CompressionLevel.NoCompression).Open();
        stream.Write(content);
    }

    /// <summary>
    /// The first occurrence of the name is in the entry's local header, directly ahead of its data;
    /// the copy in the central directory comes later. Going 100,000 bytes past the name thus lands
    /// about halfway into the 200,000 bytes of content. XOR with a non-zero value is certain to
    /// change the byte, while headers and sizes stay valid, so only the checksum can reveal the
    /// damage.
    /// </summary>
    private static void CorruptMiddleOf(string zip, string entryName)
    {
        byte[] bytes = File.ReadAllBytes(zip);
        int nameAt = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(entryName));
        bytes[nameAt + entryName.Length + 100_000] ^= 0x5A;
        File.WriteAllBytes(zip, bytes);
    }
}
