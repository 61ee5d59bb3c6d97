/*
 * Checks PrefsStore, which keeps texts and integers by key in one file, against real files:
 * saving, defaults, damaged content and a process killed while saving. xUnit creates the class
 * anew for each test case, so every case has its own temporary folder and log, and Dispose deletes
 * the folder. Several tests read back through a second store on the same folder, because the first
 * could answer from memory. The captured log is part of the result: an empty one means that the
 * file was read without complaint.
 */
using Huayu.Engine.Logging;
using Huayu.Engine.Settings;
using Huayu.Engine.Storage;
using Huayu.SettingsStress;

namespace Huayu.Engine.Tests.Settings;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-prefs-").FullName;
    private readonly CaptureLog _log = new();

    /// <summary>
    /// The folder holds files by now, and a delete that is not recursive would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Texts_and_integers_survive_a_save_and_a_new_store()
    {
        var store = new PrefsStore(_folder, _log);
        store.SetString("SaveAccount", "pupil01");
        store.SetString("KeydateTimeText", "2026/12/23 上午 11:20:00");
        store.SetInt("StartTime", 42);
        // Set and deleted before the save, so the key must not reach the file.
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());

        var reopened = new PrefsStore(_folder, _log);

        Assert.Equal("pupil01", reopened.GetString("SaveAccount"));
        Assert.Equal("2026/12/23 上午 11:20:00", reopened.GetString("KeydateTimeText"));
        Assert.Equal(42, reopened.GetInt("StartTime"));
        Assert.False(reopened.HasKey("gone"));
        // Reading the file in must not count as a change.
        Assert.False(reopened.HasUnsavedChanges);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void The_data_folder_is_made_by_the_first_save_only()
    {
        var folder = Path.Combine(_folder, "not-yet");
        var store = new PrefsStore(folder, _log);
        store.SetInt("StartTime", 1);
        // Neither opening a store nor setting a value may touch the disk; the folder appears with
        // Save.
        Assert.False(Directory.Exists(folder));

        Assert.True(store.Save());

        Assert.Equal(1, new PrefsStore(folder, _log).GetInt("StartTime"));
    }

    [Fact]
    public void Absent_keys_and_keys_of_the_other_kind_give_the_defaults()
    {
        var store = new PrefsStore(_folder, _log);
        // The text looks like a number on purpose: GetInt must give 0 for it and not parse it to
        // 12.
        store.SetString("text", "12");
        store.SetInt("number", 7);

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(0, store.GetInt("text"));
        Assert.Equal("", store.GetString("number"));
        Assert.True(store.HasKey("text"));

        // A key holds one value of one kind, so setting an integer replaces the text instead of
        // standing beside it.
        store.SetInt("text", 3);
        Assert.Equal(3, store.GetInt("text"));
        Assert.Equal("", store.GetString("text"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk()
    {
        var store = new PrefsStore(_folder, _log);
        store.SetString("a", "saved");
        store.Save();
        store.SetString("a", "not saved");

        Assert.Equal("saved", new PrefsStore(_folder, _log).GetString("a"));
    }

    [Fact]
    public void Disposing_the_host_saves_what_was_left_unsaved()
    {
        var paths = AppPaths.ForPackage(_folder, _folder);
        // The using statement covers just the next line, so the host is disposed, and has saved,
        // before the file is read back. Save is not called here.
        using (var host = new HeadlessHost(paths, _log))
            host.Services.Get<PrefsStore>().SetString("SaveAccount", "pupil02");

        Assert.Equal("pupil02", new PrefsStore(_folder, _log).GetString("SaveAccount"));
    }

    // Each file holds the good keys "a" (a text) and "n" (an integer) next to whatever damage it shows.
    [Theory]
    [InlineData("\uFEFF{ \"a\": { \"text\": \"小明\" }, \"n\": { \"int\": 7 } }", "")]
    [InlineData("{ \"a\": { \"text\": \"小明\" }, \"bad\": { \"text\": 5 }, \"n\": { \"int\": 7 } }", "\"bad\"")]
    [InlineData("{ \"a\": { \"text\": \"小明\" }, \"bad\": { \"int\": 3000000000 }, \"n\": { \"int\": 7 } }", "\"bad\"")]
    [InlineData("{ \"a\": { \"text\": \"小明\" }, \"bad\": [1], \"n\": { \"int\": 7 } }", "\"bad\"")]
    [InlineData("{ \"a\": { \"text\": \"小明\" }, \"bad\": { \"other\": 1 }, \"n\": { \"int\": 7 } }", "\"bad\"")]
    [InlineData("{ \"a\": { \"text\": \"小明\" }, \"n\": { \"int\": 7 }, \"torn\": { \"text\": ", "stops being JSON")]
    public void A_bom_is_accepted_and_a_bad_value_costs_only_its_own_key(string file, string problem)
    {
        File.WriteAllText(Path.Combine(_folder, PrefsStore.FileName), file, new System.Text.UTF8Encoding(false));

        var store = new PrefsStore(_folder, _log);

        Assert.Equal("小明", store.GetString("a"));
        Assert.Equal(7, store.GetInt("n"));
        // Among the bad values, 3000000000 is a valid JSON number but above the int maximum of
        // 2147483647. In the torn file both good keys stand before the break, which is why they
        // can still be read.
        Assert.False(store.HasKey("bad") || store.HasKey("torn"));
        var kept = Directory.GetFiles(_folder, PrefsStore.FileName + ".unreadable-*");
        // An empty problem marks the undamaged row, which must cause neither a copy nor a log
        // line.
        if (problem.Length == 0)
        {
            Assert.Empty(kept);
            Assert.Empty(_log.Entries);
            return;
        }
        // The copy must hold the whole damaged text, so that what could not be read is not lost.
        Assert.Equal(file, File.ReadAllText(Assert.Single(kept)));
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(problem, line.Message, StringComparison.Ordinal);
        // The two settings kept are a and n.
        Assert.Contains("kept 2 settings", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_damaged_file_gets_its_own_copy_and_none_overwrites_an_earlier_one()
    {
        var path = Path.Combine(_folder, PrefsStore.FileName);
        for (var round = 0; round < 3; round++)
        {
            // The value of bad is a bare number and not an object, so each round's file counts as
            // damaged. Round 0 writes { "round": { "int": 0 }, "bad": 1 }.
            File.WriteAllText(path, $"{{ \"round\": {{ \"int\": {round} }}, \"bad\": 1 }}");
            // With the usual default of 0, round 0 could not tell a value that was read from a
            // missing key, hence -1.
            Assert.Equal(round, new PrefsStore(_folder, _log).GetInt("round", -1));
        }

        // GetFiles promises no order. The texts differ only in the round's digit, so sorting them
        // puts round 0 at index 0, and so on.
        var kept = Directory.GetFiles(_folder, PrefsStore.FileName + ".unreadable-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(3, kept.Length);
        Assert.All(Enumerable.Range(0, 3), round => Assert.Contains($"\"int\": {round} ", kept[round], StringComparison.Ordinal));
    }

    [Fact]
    public async Task Killing_the_process_during_saves_never_loses_or_corrupts_an_earlier_save()
    {
        // Carries the highest counter known to be saved from one round into the next, so a later
        // round also notices the loss of an older save.
        var confirmed = 0;
        // The fixed seed repeats the same arguments on every run, though the exact moment of a
        // kill still varies.
        var random = new Random(1234);
        for (var round = 0; round < 20; round++)
        {
            confirmed = await KilledSaver.RunAndKill("huayu-settings-stress", [_folder], confirmed, random.Next(3, 40), random.Next(0, 3));
            var store = new PrefsStore(_folder, _log);
            var counter = store.GetInt("counter");
            // The file may be ahead of the confirmed number, because a save can finish just before
            // the kill and go unreported. With 12 confirmed, 13 is fine and 11 is a lost save.
            Assert.True(counter >= confirmed, $"round {round}: the file holds {counter}, but {confirmed} was saved");
            // Counter and payload must come from the same save; a mismatch would mean a mixed
            // file.
            Assert.Equal(SettingsPayload.For(counter), store.GetString("payload"));
        }
        Assert.Empty(_log.Messages(LogLevel.Error));
        // A store has been opened since the last kill, and by then no temporary file may be left.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
    }
}
