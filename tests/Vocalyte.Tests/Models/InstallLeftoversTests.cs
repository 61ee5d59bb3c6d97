/*
 * Checks that ModelRepository clears away the work folders of ended processes, and that
 * ModelArchiveInstaller answers unusable inbox entries with a ModelArchiveException whose problem
 * is Damaged. A work folder's name can carry the id of the process that made it, so the first test
 * uses DeadProcessId for folders that must go and its own id for one that must stay. The installer
 * tests make their bad inputs with mkfifo, an empty zip and HostileZip.
 */
using System.Diagnostics;
using Vocalyte.Core;

namespace Vocalyte.Tests.Models;

/// <summary>What an install leaves when its run is killed, and inbox entries that are no archive to open.</summary>
public sealed class InstallLeftoversTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Work_folders_of_dead_runs_are_removed_when_the_library_is_next_opened_and_a_live_runs_stay()
    {
        var library = _temp.Combine("data");
        var dead = DeadProcessId();
        // The second name holds no process id, only 32 hex digits, and has to be removed as well.
        string[] left = [$".adding-{dead}-0123abcd", ".adding-0123456789abcdef0123456789abcdef", $".unpacking-{dead}-77", $".replaced-{dead}-1", $".superseded-{dead}-2"];
        foreach (var name in left)
            _temp.WriteFile($"data/{name}/vosk-model/am/final.mdl");
        var live = $".adding-{Environment.ProcessId}-feed";
        _temp.WriteFile($"data/{live}/part");
        _temp.WriteFile("data/.hidden-of-someone-else/keep");

        // Constructing the repository is the whole act; the sweep runs inside it.
        _ = new ModelRepository(library);

        // Ordinal order puts .adding before .hidden. A dot folder with a prefix the library does
        // not use must survive.
        Assert.Equal([live, ".hidden-of-someone-else"], Directory.GetDirectories(library).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_fifo_in_the_inbox_is_refused_as_damaged_without_being_opened()
    {
        var fifo = _temp.Combine("vosk-model-small-en-us-0.15.zip");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
            mkfifo.WaitForExit();

        // Opening a FIFO that no one writes would block here for good.
        var error = Assert.Throws<ModelArchiveException>(() => new ModelArchiveInstaller(_temp.Combine("data")).Install(fifo));

        Assert.Equal(ModelArchiveProblem.Damaged, error.Problem);
        Assert.Contains("not a regular file", error.Message);
    }

    [Theory]
    [InlineData("an empty archive")]
    [InlineData("a NUL in an entry name")]
    public void An_archive_with_nothing_usable_in_it_is_refused_as_damaged(string what)
    {
        var zip = _temp.Combine("vosk-model-small-en-us-0.15.zip");
        if (what == "an empty archive")
            System.IO.Compression.ZipFile.Open(zip, System.IO.Compression.ZipArchiveMode.Create).Dispose();
        else
            HostileZip.Write(zip, [("vosk-model-small-en-us-0.15/am/final\0.mdl", [1, 2, 3])]);

        var error = Assert.Throws<ModelArchiveException>(() => new ModelArchiveInstaller(_temp.Combine("data")).Install(zip));

        Assert.True(error.Problem == ModelArchiveProblem.Damaged, $"{what}: {error.Problem}: {error.Message}");
    }

    /// <summary>
    /// Waiting for the exit before returning is what makes the id that of an ended process.
    /// </summary>
    private static int DeadProcessId()
    {
        using var ended = Process.Start("true");
        ended.WaitForExit();
        return ended.Id;
    }
}
