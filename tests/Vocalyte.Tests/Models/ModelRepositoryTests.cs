/*
 * Checks how ModelRepository keeps its JSON registry of model folders: the exact text it writes,
 * what it accepts on reading, which entries it drops and which changes it refuses. Tests lay out
 * model folders or a registry text in a temporary library, act through a repository, then read the
 * registry file or construct a second repository on the same folder to see what was persisted.
 * Construction itself reads, cleans and rewrites the registry, so prepared files must be in place
 * before the constructor runs. Installation goes through a small source that writes a minimal
 * model, can fail midway and records whether it was called.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vocalyte.Core;

namespace Vocalyte.Tests.Models;

public sealed partial class ModelRepositoryTests : IDisposable
{
    private readonly TempFolder _temp = new();

    /// <summary>
    /// Only a path: the folder comes into being through a repository, MakeModelFolder or
    /// WriteRegistry, which the missing-library test depends on.
    /// </summary>
    private string Library => _temp.Combine("library");

    /// <summary>
    /// Read from disk on each access, so a value held from before an action can be compared with
    /// the file after it.
    /// </summary>
    private string RegistryText => File.ReadAllText(Path.Combine(Library, ModelRepository.ConfigFileName));

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Lowercase hex in groups of 8-4-4-4-12; uppercase digits or braces around the id would not
    /// match.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex UuidForm();

    /// <summary>
    /// Without file names this makes a complete sub-folder layout. Given names replace that default
    /// rather than add to it, which is how tests get flat or incomplete folders.
    /// </summary>
    private string MakeModelFolder(string name, params string[] files)
    {
        string[] layout = files.Length > 0 ? files : ["am/final.mdl", "conf/mfcc.conf"];
        foreach (string file in layout)
        {
            _temp.WriteFile(Path.Combine("library", name, file));
        }

        return Path.Combine(Library, name);
    }

    private void WriteRegistry(string text)
    {
        // File.WriteAllText does not create missing folders, and here no repository has run yet to
        // create the library.
        Directory.CreateDirectory(Library);
        File.WriteAllText(Path.Combine(Library, ModelRepository.ConfigFileName), text);
    }

    [Fact]
    public void A_missing_library_gets_the_folder_and_an_empty_registry_without_byte_order_mark()
    {
        _ = new ModelRepository(Library);

        // Compared as bytes because File.ReadAllText would swallow a byte order mark, while
        // Encoding.GetString keeps it and makes the comparison fail.
        byte[] bytes = File.ReadAllBytes(Path.Combine(Library, ".models.json"));
        Assert.Equal("{\"list\":[]}", Encoding.UTF8.GetString(bytes));
        Assert.Equal([".models.json"], _temp.Files("library"));
    }

    [Fact]
    public void A_registry_write_cut_short_by_a_crash_leaves_the_registry_whole_and_its_temporary_is_cleared()
    {
        string folder = MakeModelFolder("m");
        new ModelRepository(Library).AddExistingModel(folder, "m");
        string before = RegistryText;
        // The leftover is named after the registry, with a dot in front and ".partial" at the end,
        // and holds JSON cut off inside an entry. The constructor must neither read it in place of
        // the registry nor leave it behind.
        _temp.WriteFile("library/..models.json.k1ll3d.partial", "{\"list\":[{\"na");

        var reopened = new ModelRepository(Library);

        Assert.Equal(before, RegistryText);
        Assert.Single(reopened.Models());
        Assert.Equal([".models.json", "m/am/final.mdl", "m/conf/mfcc.conf"], _temp.Files("library"));
    }

    /// <summary>
    /// Empty text, a missing or null list and a bare JSON null all count as no entries, unlike
    /// malformed text, which throws. Construction alone normalises the file; no change has to be
    /// made first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"list\":null}")]
    [InlineData("{\"other\":[1,2]}")]
    [InlineData("null")]
    public void Registry_texts_without_a_list_read_as_empty_and_are_rewritten(string text)
    {
        WriteRegistry(text);

        var repository = new ModelRepository(Library);

        Assert.Empty(repository.Models());
        Assert.Equal("{\"list\":[]}", RegistryText);
    }

    [Fact]
    public void Entries_are_written_compact_in_member_order_with_a_fresh_uuid_and_an_empty_tag()
    {
        string folder = MakeModelFolder("模型-cn");
        var repository = new ModelRepository(Library);

        ModelInfo info = repository.AddExistingModel(folder, "模型-cn");

        Assert.Matches(UuidForm(), info.id);
        Assert.Equal(new ModelInfo("模型-cn", info.id, folder, ""), info);
        Assert.Equal($"{{\"list\":[{{\"name\":\"模型-cn\",\"id\":\"{info.id}\",\"path\":\"{folder}\",\"tag\":\"\"}}]}}", RegistryText);
    }

    [Fact]
    public void A_tag_holding_json_is_escaped_and_reads_back_unchanged()
    {
        string folder = MakeModelFolder("m");
        var repository = new ModelRepository(Library);
        string id = repository.AddExistingModel(folder, "m").id;
        const string tag = "{\"language\":6,\"lastWriteTime\":-11644473600000}";

        repository.SetTag(id, tag);

        Assert.Contains("\"tag\":\"{\\\"language\\\":6,\\\"lastWriteTime\\\":-11644473600000}\"", RegistryText, StringComparison.Ordinal);
        Assert.Equal(tag, new ModelRepository(Library).Models().Single().tag);
    }

    [Fact]
    public void Reading_matches_members_by_name_leaves_missing_ones_empty_and_ignores_others()
    {
        string folder = MakeModelFolder("m");
        // The folder has to exist with valid files, or construction would drop the entry before
        // its members could be checked. Name and tag are missing, the rest is out of order, and
        // there is an unknown member at both levels.
        WriteRegistry($"{{\"extra\":1,\"list\":[{{\"path\":\"{folder}\",\"id\":\"abc\",\"colour\":\"red\"}}]}}");

        ModelInfo info = new ModelRepository(Library).Models().Single();

        Assert.Equal(new ModelInfo("", "abc", folder, ""), info);
        Assert.Equal($"{{\"list\":[{{\"name\":\"\",\"id\":\"abc\",\"path\":\"{folder}\",\"tag\":\"\"}}]}}", RegistryText);
    }

    [Fact]
    public void A_registry_that_is_not_json_fails_construction_and_is_left_as_it_was()
    {
        WriteRegistry("not json {");

        // Constructing twice shows that the first failure did not reset the file; had it done so,
        // the second attempt would succeed.
        Assert.ThrowsAny<JsonException>(() => new ModelRepository(Library));
        Assert.ThrowsAny<JsonException>(() => new ModelRepository(Library));
        Assert.Equal("not json {", RegistryText);
    }

    [Fact]
    public void Construction_drops_deleted_and_incomplete_folders_and_keeps_the_order_of_the_rest()
    {
        var repository = new ModelRepository(Library);
        string first = repository.AddExistingModel(MakeModelFolder("first"), "first").id;
        // Both folders are complete when added, since AddExistingModel refuses incomplete ones;
        // the damage comes afterwards. "broken" uses the flat layout and later loses only
        // mfcc.conf, so one missing file is enough to drop an entry.
        repository.AddExistingModel(MakeModelFolder("gone"), "gone");
        repository.AddExistingModel(MakeModelFolder("broken", "final.mdl", "mfcc.conf"), "broken");
        string last = repository.AddExistingModel(MakeModelFolder("last"), "last").id;
        Directory.Delete(Path.Combine(Library, "gone"), recursive: true);
        File.Delete(Path.Combine(Library, "broken", "mfcc.conf"));

        var reopened = new ModelRepository(Library);

        Assert.Equal([first, last], reopened.Models().Select(m => m.id));
        // The folder names occur in both the name and the path of their entries, so their absence
        // proves that the file was rewritten and not just the list in memory.
        Assert.DoesNotContain("gone", RegistryText, StringComparison.Ordinal);
        Assert.DoesNotContain("broken", RegistryText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both files must belong to the same layout: final.mdl with mfcc.conf, or am/final.mdl with
    /// conf/mfcc.conf. A mixed pair such as final.mdl with conf/mfcc.conf has both names and is
    /// still refused.
    /// </summary>
    [Theory]
    [InlineData(true, "final.mdl", "mfcc.conf")]
    [InlineData(true, "am/final.mdl", "conf/mfcc.conf")]
    [InlineData(true, "final.mdl", "mfcc.conf", "am/final.mdl", "conf/mfcc.conf")]
    [InlineData(false, "final.mdl", "conf/mfcc.conf")]
    [InlineData(false, "am/final.mdl", "mfcc.conf")]
    [InlineData(false, "am/final.mdl")]
    [InlineData(false, "conf/model.conf", "graph/HCLG.fst")]
    public void Only_a_complete_flat_or_sub_folder_layout_is_a_model(bool valid, params string[] files)
    {
        string folder = MakeModelFolder("candidate", files);
        var repository = new ModelRepository(Library);

        if (valid)
        {
            repository.AddExistingModel(folder, "candidate");
            Assert.Single(repository.Models());
        }
        else
        {
            // An existing folder without the files gives FileNotFoundException, whereas a folder
            // that is not there gives DirectoryNotFoundException.
            var error = Assert.Throws<FileNotFoundException>(() => repository.AddExistingModel(folder, "candidate"));
            Assert.Equal("Model folder " + folder + " lacks required files", error.Message);
            Assert.Empty(repository.Models());
        }
    }

    [Fact]
    public void Adding_a_missing_folder_names_it_in_the_error()
    {
        var repository = new ModelRepository(Library);
        string missing = Path.Combine(Library, "nowhere");

        var error = Assert.Throws<DirectoryNotFoundException>(() => repository.AddExistingModel(missing, "x"));

        Assert.Equal("Model folder " + missing + " not found", error.Message);
    }

    [Fact]
    public void An_unknown_id_is_refused_by_every_change_and_the_registry_stays_as_it_was()
    {
        var repository = new ModelRepository(Library);
        repository.AddExistingModel(MakeModelFolder("m"), "m");
        string before = RegistryText;

        // The registry holds one real entry, so the id is refused because it does not match, not
        // because the list is empty.
        Action[] changes =
        [
            () => repository.SetTag("nope", "t"),
            () => repository.SetName("nope", "n"),
            () => repository.Remove("nope"),
        ];

        foreach (Action change in changes)
        {
            var error = Assert.Throws<KeyNotFoundException>(change);
            Assert.Equal("Bad ID nope provided", error.Message);
        }

        Assert.Equal(before, RegistryText);
    }

    [Fact]
    public void Changes_show_through_the_live_view_and_the_file()
    {
        var repository = new ModelRepository(Library);
        // Taken before the add and never fetched again, so the later checks on it fail if Models()
        // returns a snapshot.
        IReadOnlyList<ModelInfo> view = repository.Models();
        string id = repository.AddExistingModel(MakeModelFolder("m"), "m").id;

        repository.SetName(id, "renamed");
        repository.SetTag(id, "tagged");

        ModelInfo reread = new ModelRepository(Library).Models().Single();
        Assert.Equal(("renamed", "tagged"), (view.Single().name, view.Single().tag));
        Assert.Equal(view.Single(), reread);
    }

    [Fact]
    public void Removing_the_only_entry_keeps_the_folder_and_a_later_add_gets_a_new_id()
    {
        string folder = MakeModelFolder("m");
        var repository = new ModelRepository(Library);
        string id = repository.AddExistingModel(folder, "m").id;

        repository.Remove(id);

        Assert.Equal("{\"list\":[]}", RegistryText);
        Assert.True(Directory.Exists(folder));
        // The folder is still complete and can be added again; the id is made anew and not derived
        // from the path or name.
        Assert.NotEqual(id, repository.AddExistingModel(folder, "m").id);
    }

    [Fact]
    public void A_source_without_a_name_installs_into_the_default_folder()
    {
        var repository = new ModelRepository(Library);

        // An empty ModelName falls back to "Model" for both the entry's name and its folder.
        ModelInfo info = repository.InstallModel(new FolderWritingSource(""));

        Assert.Equal(("Model", Path.Combine(Library, "Model")), (info.name, info.path));
        Assert.True(File.Exists(Path.Combine(Library, "Model", "am", "final.mdl")));
    }

    [Fact]
    public void Installing_one_source_twice_adds_two_entries_on_the_same_folder()
    {
        var repository = new ModelRepository(Library);

        ModelInfo first = repository.InstallModel(new FolderWritingSource("tones"));
        // The same name leads to the same folder, which the source writes again, while the
        // registry does not merge entries by path. Both survive reopening because the shared
        // folder is valid.
        ModelInfo second = repository.InstallModel(new FolderWritingSource("tones"));

        Assert.Equal(first.path, second.path);
        Assert.NotEqual(first.id, second.id);
        Assert.Equal(2, new ModelRepository(Library).Models().Count);
    }

    [Fact]
    public void A_failing_source_registers_nothing()
    {
        var repository = new ModelRepository(Library);

        // The source throws with am/final.mdl written and conf/mfcc.conf still missing, so an
        // entry made before SaveTo returned would show up here.
        Assert.Throws<IOException>(() => repository.InstallModel(new FolderWritingSource("m", fail: true)));

        Assert.Empty(repository.Models());
        Assert.Equal("{\"list\":[]}", RegistryText);
    }

    /// <summary>
    /// Path.Combine would leave the library for ".." and ignore it altogether for the rooted path;
    /// "." means the library itself and "a/b" a nested folder.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/tmp/elsewhere")]
    [InlineData("a/b")]
    public void A_source_name_that_is_no_plain_folder_name_is_refused_before_anything_is_written(string name)
    {
        var repository = new ModelRepository(Library);
        var source = new FolderWritingSource(name);

        var error = Assert.Throws<ArgumentException>(() => repository.InstallModel(source));

        Assert.Equal("Model name '" + name + "' is not a folder name inside the model library", error.Message);
        // Shows that the name is checked before SaveTo is called.
        Assert.False(source.Written);
    }

    private sealed class FolderWritingSource(string name, bool fail = false) : IModelSource
    {
        public bool Written { get; private set; }

        public string ModelName => name;

        public void SaveTo(string to)
        {
            // Set before any file work, so a call that fails later still counts as written.
            Written = true;
            Directory.CreateDirectory(Path.Combine(to, "am"));
            Directory.CreateDirectory(Path.Combine(to, "conf"));
            File.WriteAllText(Path.Combine(to, "am", "final.mdl"), "model");
            if (fail)
            {
                throw new IOException("disk full");
            }

            File.WriteAllText(Path.Combine(to, "conf", "mfcc.conf"), "conf");
        }
    }
}
