/*
 * Feeds zips from HostileZip to ZipModelSource, mostly through ModelRepository.InstallModel, and
 * checks the wording of the refusal and what is left on disk. The Refused table covers faults in
 * the entries, with one test body for its rows. Separate tests cover the size limit, the expansion
 * bound, free disk space, a file in the way on disk, and long names that still install. The zip
 * lies beside the library folder, not in it, so a listing of the library shows only what the
 * install wrote.
 */
using System.Text;
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Tests.Models;

/// <summary>
/// Model archives built to hurt: each is refused with a message that names the entry and the reason,
/// registers nothing and leaves nothing in the library.
/// </summary>
public sealed class HostileArchiveTests : IDisposable
{
    private static readonly byte[] Small = Encoding.ASCII.GetBytes("model");

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Library => _temp.Combine("library");

    /// <summary>
    /// The columns are a description, the entries, sizes to declare falsely, the entry to mark as a
    /// link, and the start of the expected message with {zip} for the path. In the row about the
    /// total, each entry declares 0xFFFFFFF0 = 4,294,967,280 bytes, 16 under the limit, so only the
    /// sum passes it.
    /// </summary>
    public static TheoryData<string, (string, byte[])[], Dictionary<string, uint>?, string?, string> Refused => new()
    {
        {
            // Far beyond, the expansion bound refuses it before anything inflates (below).
            "a size declared beyond what inflates", [("m/am/final.mdl", Small), ("m/conf/mfcc.conf", Small)],
            new() { ["m/am/final.mdl"] = 5000 }, null,
            "Zip entry 'm/am/final.mdl' in '{zip}' cannot be extracted: it inflates to 5 bytes, not the 5,000 it declares"
        },
        {
            "a size declared below what inflates", [("m/am/final.mdl", new byte[3 << 20]), ("m/conf/mfcc.conf", Small)],
            new() { ["m/am/final.mdl"] = 1000 }, null, "Zip entry 'm/am/final.mdl' in '{zip}' cannot be extracted: it "
        },
        {
            "declared sizes whose total passes the limit", [("m/am/final.mdl", Small), ("m/graph/HCLG.fst", Small)],
            new() { ["m/am/final.mdl"] = 0xFFFFFFF0, ["m/graph/HCLG.fst"] = 0xFFFFFFF0 }, null,
            "'{zip}' would unpack to 8,589,934,560 bytes, more than the limit of 4,294,967,296; nothing was extracted"
        },
        {
            "the same name twice", [("m/am/final.mdl", Small), ("m/am/final.mdl", [1, 2, 3])], null, null,
            "Zip entry 'm/am/final.mdl' in '{zip}' cannot be extracted: the archive holds this name more than once"
        },
        {
            "a file where a folder is needed", [("m/graph", Small), ("m/graph/HCLr.fst", Small)], null, null,
            "Zip entry 'm/graph/HCLr.fst' in '{zip}' cannot be extracted: 'm/graph' is a file in the archive where this entry needs a folder"
        },
        {
            "a folder entry and a file of one name", [("m/graph/", []), ("m/graph", Small)], null, null,
            "Zip entry 'm/graph' in '{zip}' cannot be extracted: 'm/graph/' is a folder entry of the same name"
        },
        {
            "a symbolic link", [("m/am/final.mdl", Small), ("m/am/link", Encoding.ASCII.GetBytes("/etc/passwd"))], null, "m/am/link",
            "Zip entry 'm/am/link' in '{zip}' cannot be extracted: it is a symbolic link"
        },
        {
            "a name part beyond 255 bytes", [("m/am/final.mdl", Small), ("m/" + new string('n', 300), Small)], null, null,
            "Zip entry 'm/" + new string('n', 300) + "' in '{zip}' cannot be extracted: its name part 'nnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnnn…' is longer than the 255 bytes"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_archive_is_refused_whole(string what, (string, byte[])[] entries, Dictionary<string, uint>? declared, string? link, string message)
    {
        string zip = HostileZip.Write(_temp.Combine("p.zip"), entries, declared, link);
        var repository = new ModelRepository(Library);

        var error = Assert.ThrowsAny<Exception>(() => repository.InstallModel(new ZipModelSource(zip, "m")));

        Assert.True(error is InvalidDataException, what + ": " + error);
        // Only the start is compared, so a row may stop where the wording goes on, like the one
        // ending in "it ".
        Assert.StartsWith(message.Replace("{zip}", zip, StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
        Assert.Empty(repository.Models());
        // The registry file is all that may remain: no model folder and no work folder.
        Assert.Equal([ModelRepository.ConfigFileName], Directory.GetFileSystemEntries(Library).Select(Path.GetFileName));
    }

    [Fact]
    public void A_bomb_beyond_the_configured_limit_is_refused_before_anything_is_written()
    {
        string zip = HostileZip.Write(_temp.Combine("bomb.zip"), [("m/am/final.mdl", new byte[8 << 20]), ("m/conf/mfcc.conf", Small)]);
        // The 8 MiB of zeros deflate to under 100,000 bytes, so the refusal has to come from the
        // unpacked size and not from the size of the zip.
        Assert.True(new FileInfo(zip).Length < 100_000);

        var error = Assert.Throws<InvalidDataException>(
            () => new ModelRepository(Library).InstallModel(new ZipModelSource(zip, "m", limits: new ZipExtractionLimits(1 << 20))));

        // 8 * 1,048,576 bytes of zeros and the 5 bytes of the second entry make 8,388,613.
        Assert.Equal($"'{zip}' would unpack to 8,388,613 bytes, more than the limit of 1,048,576; nothing was extracted", error.Message);
        Assert.False(Directory.Exists(Path.Combine(Library, "m")));
    }

    [Fact]
    public void An_archive_that_grows_past_its_expansion_bound_is_refused_well_inside_the_size_limit()
    {
        string zip = HostileZip.Write(_temp.Combine("bomb.zip"), [("m/am/final.mdl", new byte[8 << 20]), ("m/conf/mfcc.conf", Small)]);

        // Under the default limits 8,388,613 bytes are far below 4,294,967,296, so the size limit
        // lets this archive through and the ratio to its own size refuses it.
        var error = Assert.Throws<InvalidDataException>(() => new ModelRepository(Library).InstallModel(new ZipModelSource(zip, "m")));

        Assert.Contains($"more than {ZipExtractionLimits.DefaultMaxExpansion} times its own", error.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(Library, "m")));
    }

    [Fact]
    public void An_archive_larger_than_the_free_space_is_refused_before_anything_is_written()
    {
        // Enough entries that each declares almost 4 GB to pass what this disk has free, however large it is.
        long free = new DriveInfo(_temp.Path).AvailableFreeSpace;
        // With 100,000,000,000 bytes free the division gives 23, so 25 entries declare
        // 107,374,182,000 bytes together. Adding 2 after rounding down keeps the sum more than one
        // entry above the free space.
        int count = (int)(free / 0xFFFFFFF0) + 2;
        var entries = Enumerable.Range(0, count).Select(i => ($"m/f{i}", Small)).ToArray();
        string zip = HostileZip.Write(_temp.Combine("big.zip"), entries, entries.ToDictionary(e => e.Item1, _ => 0xFFFFFFF0u));

        // The limit is raised to long.MaxValue so that the configured size cannot be what refuses
        // the archive. A full disk is reported as IOException, where a bad archive gives
        // InvalidDataException.
        var error = Assert.Throws<IOException>(
            () => new ModelRepository(Library).InstallModel(new ZipModelSource(zip, "m", limits: new ZipExtractionLimits(long.MaxValue))));

        Assert.Contains("are free at", error.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(Library, "m")));
    }

    [Fact]
    public void A_file_on_disk_where_the_archive_needs_a_folder_is_named_as_the_reason()
    {
        _temp.WriteFile(Path.Combine("library", "m", "am"), "in the way");
        string zip = HostileZip.Write(_temp.Combine("p.zip"), [("m/am/final.mdl", Small)]);

        var error = Assert.Throws<InvalidDataException>(() => new ZipModelSource(zip, "m").SaveTo(Path.Combine(Library, "m")));

        Assert.Contains($"'{Path.Combine(Library, "m", "am")}' is a file where this entry needs a folder", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Long_names_that_fit_the_file_system_install_and_leave_no_temporary()
    {
        string longName = new('n', 240);
        // This character takes three bytes in UTF-8, so 85 of them make exactly 255 bytes, the
        // longest name part accepted.
        string chinese = new('模', 85);
        string zip = HostileZip.Write(_temp.Combine("p.zip"), [("m/" + longName, Small), ("m/" + chinese, Small)]);

        new ZipModelSource(zip, "m").SaveTo(Path.Combine(Library, "m"));

        // The full listing is compared, so a temporary file left behind would fail it.
        Assert.Equal([longName, chinese], _temp.Files(Path.Combine("library", "m")));
    }
}
