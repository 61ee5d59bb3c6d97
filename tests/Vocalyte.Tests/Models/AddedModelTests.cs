/*
 * Checks how model archives are installed into the library, chosen over the packaged model,
 * replaced, removed and refused. A test writes an archive, runs ModelArchiveInstaller on it, and
 * then calls Load, which starts a fresh host and provider on the same library folder. Provider and
 * installer therefore share nothing but what is on disk: the model folders and the registry. The
 * bad-archive cases compare a listing of the library and the registry text before and after the
 * attempt. WriteBadArchive builds those archives, in one case by damaging a byte found through the
 * zip headers.
 */
using System.IO.Compression;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Text;
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Models;

/// <summary>Model archives a parent adds: real archives, the real registry and libvosk with the generated tone-word model.</summary>
public sealed class AddedModelTests : IDisposable
{
    /// <summary>
    /// The name matters: the languages are read from it, and the good archives hold one top folder
    /// of the same name.
    /// </summary>
    private const string ChineseArchive = "vosk-model-small-cn-0.22.zip";

    private readonly TempFolder _temp = new();
    private readonly List<HeadlessHost> _hosts = [];

    private string Library => _temp.Combine("data");

    public void Dispose()
    {
        // Hosts go before the temp folder, because they were started on the library and package
        // inside it.
        _hosts.ForEach(host => host.Dispose());
        _temp.Dispose();
    }

    /// <summary>
    /// One Chinese distribution serves three language codes, in this order. An unknown code such as
    /// "xx" and a name with no code both give an empty array, not an error.
    /// </summary>
    [Theory]
    [InlineData("vosk-model-small-cn-0.22", new[] { LanguageCode.ChineseTraditional, LanguageCode.Chinese, LanguageCode.ChineseSimplified })]
    [InlineData("vosk-model-small-en-us-0.15", new[] { LanguageCode.English })]
    [InlineData("vosk-model-en-us-0.22-lgraph", new[] { LanguageCode.English })]
    [InlineData("vosk-model-de-0.21", new[] { LanguageCode.German })]
    [InlineData("vosk-model-small-xx-0.1", new LanguageCode[0])]
    [InlineData("my-model", new LanguageCode[0])]
    public void The_language_comes_from_the_distribution_name(string name, LanguageCode[] expected) =>
        Assert.Equal(expected, VoskModelNames.LanguagesOf(name));

    [Fact]
    public void A_good_archive_serves_its_languages_in_place_of_the_packaged_model_until_it_is_removed()
    {
        var archive = ToneModelArchive.Write(_temp.Combine(ChineseArchive), ToneSpellings.SimplifiedChinese);

        var installer = new ModelArchiveInstaller(Library);
        var added = installer.Install(archive);

        Assert.Equal([LanguageCode.ChineseTraditional, LanguageCode.Chinese, LanguageCode.ChineseSimplified], added.Select(model => model.Tag.addedLanguage));
        Assert.All(added, model => Assert.Equal(ChineseScript.Simplified, model.Tag.script));
        Assert.True(File.Exists(Path.Combine(Library, "vosk-model-small-cn-0.22", "am", "final.mdl")));
        // Without this check the next one would also pass for an installer that reports nothing,
        // as 0 equals 0.
        Assert.True(installer.Progress.TotalBytes > 0);
        Assert.Equal(installer.Progress.TotalBytes, installer.Progress.ExtractedBytes);

        // The provider is configured with a packaged model for this same language, so the script
        // tells which one was loaded: Simplified for the added model, Traditional for the packaged
        // one.
        var provider = Load(LanguageCode.ChineseTraditional);
        Assert.NotNull(provider.Model);
        Assert.Equal(ChineseScript.Simplified, provider.ModelScript);
        Assert.False(Directory.Exists(Path.Combine(Library, "tone-words")), "the packaged model was unpacked although an added one serves the language");

        // Removal is per language. The archive registered three entries on one folder, so two
        // entries remain and the folder has to stay for them.
        AddedModels.Remove(new ModelRepository(Library), LanguageCode.ChineseTraditional);
        var fallback = Load(LanguageCode.ChineseTraditional);
        Assert.NotNull(fallback.Model);
        Assert.Equal(ChineseScript.Traditional, fallback.ModelScript);
        Assert.True(Directory.Exists(Path.Combine(Library, "tone-words")));
        Assert.True(Directory.Exists(Path.Combine(Library, "vosk-model-small-cn-0.22")), "Chinese and ChineseSimplified still use the folder");
        Assert.Equal(2, AddedModels.All(AddedModels.ReadRegistry(Library)).Count());
    }

    [Fact]
    public void The_offered_languages_gain_an_added_language_but_no_second_Chinese_one()
    {
        new ModelArchiveInstaller(Library).Install(ToneModelArchive.Write(_temp.Combine(ChineseArchive), ToneSpellings.SimplifiedChinese));
        new ModelArchiveInstaller(Library).Install(ToneModelArchive.Write(_temp.Combine("vosk-model-small-en-us-0.15.zip")));

        var provider = Load(LanguageCode.English);

        // The registry now holds four added languages, three of them Chinese. ChineseTraditional
        // stands for all three in the offer, and English is new.
        Assert.Equal([LanguageCode.ChineseTraditional, LanguageCode.English], provider.OfferedLanguages());
        Assert.NotNull(provider.Model);
    }

    [Fact]
    public void Adding_the_same_archive_again_replaces_the_model_and_its_entries()
    {
        var archive = ToneModelArchive.Write(_temp.Combine(ChineseArchive), ToneSpellings.SimplifiedChinese);
        new ModelArchiveInstaller(Library).Install(archive);

        // The explicit list takes the place of the languages read from the name, so the three
        // entries of the first install must shrink to one.
        new ModelArchiveInstaller(Library).Install(archive, [LanguageCode.ChineseTraditional]);

        var entry = Assert.Single(AddedModels.All(new ModelRepository(Library).Models()));
        Assert.Equal(LanguageCode.ChineseTraditional, entry.Tag.addedLanguage);
        // Comparing the whole list of folders also shows that the second install left no spare
        // copy beside the model.
        Assert.Equal(["vosk-model-small-cn-0.22"], Directory.GetDirectories(Library).Select(Path.GetFileName));
    }

    /// <summary>
    /// The first value selects the branch in WriteBadArchive. The last kind has no branch of its
    /// own and gets a sound archive from the default, so its file name alone causes the refusal.
    /// </summary>
    public static TheoryData<string, string, ModelArchiveProblem> BadArchives => new()
    {
        { "damaged", ChineseArchive, ModelArchiveProblem.Damaged },
        { "not a zip", ChineseArchive, ModelArchiveProblem.Damaged },
        { "hostile path", ChineseArchive, ModelArchiveProblem.Damaged },
        { "two folders", ChineseArchive, ModelArchiveProblem.NotOneFolder },
        { "folder named otherwise", ChineseArchive, ModelArchiveProblem.NotOneFolder },
        { "no model files", ChineseArchive, ModelArchiveProblem.NotAModel },
        { "good model, name without a language", "my-model.zip", ModelArchiveProblem.UnknownLanguage },
    };

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void A_bad_archive_is_refused_with_its_reason_and_changes_nothing(string kind, string fileName, ModelArchiveProblem problem)
    {
        // A packaged model is installed first, so that a refused archive has something it could
        // spoil.
        var before = InstallPackagedModel();
        var registryBefore = File.ReadAllText(Path.Combine(Library, ModelRepository.ConfigFileName));
        var archive = WriteBadArchive(kind, _temp.Combine("inbox", fileName));

        var error = Assert.Throws<ModelArchiveException>(() => new ModelArchiveInstaller(Library).Install(archive));

        Assert.Equal(problem, error.Problem);
        Assert.Equal(before, LibraryListing());
        Assert.Equal(registryBefore, File.ReadAllText(Path.Combine(Library, ModelRepository.ConfigFileName)));
        // The hostile entry climbs two levels. Unpacked under the library,
        // "data/<top>/../../evil.txt" would come out as "evil.txt" in the temp folder, which is
        // the place checked here.
        Assert.False(File.Exists(_temp.Combine("evil.txt")));
        Assert.NotNull(Load(LanguageCode.ChineseTraditional).Model);
    }

    private string WriteBadArchive(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The top folder matches the file name, as a valid archive requires. Each case then breaks
        // one thing and is refused for that.
        var top = Path.GetFileNameWithoutExtension(path);
        switch (kind)
        {
            case "damaged":
                ToneModelArchive.Write(path);
                var bytes = File.ReadAllBytes(path);
                var entry = FindEntryData(bytes, "am/final.mdl");
                // XOR with 0xFF changes the byte whatever its value. The headers and the central
                // directory stay intact, so the archive still opens and the damage shows when this
                // entry is read.
                bytes[entry] ^= 0xFF;
                File.WriteAllBytes(path, bytes);
                return path;
            case "not a zip":
                File.WriteAllText(path, "<html>the download page, not the model</html>");
                return path;
            case "hostile path":
                return TestZip.Write(path, (top + "/am/final.mdl", "model"), (top + "/conf/mfcc.conf", "--num-ceps=23"), (top + "/../../evil.txt", "escaped"));
            case "two folders":
                return TestZip.Write(path, (top + "/am/final.mdl", "model"), (top + "/conf/mfcc.conf", "--num-ceps=23"), ("extra/readme.txt", "x"));
            case "folder named otherwise":
                // There is a single folder holding model files, but it is called "model" and not
                // after the archive, which gives the same problem as having two folders.
                return TestZip.Write(path, ("model/am/final.mdl", "model"), ("model/conf/mfcc.conf", "--num-ceps=23"));
            case "no model files":
                return TestZip.Write(path, (top + "/README", "only a readme"));
            default:
                return ToneModelArchive.Write(path);
        }
    }

    // The stored bytes of an entry: a flipped byte there is what a broken download looks like.
    private static int FindEntryData(byte[] zip, string nameEnd)
    {
        using var archive = new ZipArchive(new MemoryStream(zip), ZipArchiveMode.Read);
        // Single throws if no entry or more than one ends with the name, so the damage cannot land
        // in an unintended entry.
        var entry = archive.Entries.Single(e => e.FullName.EndsWith(nameEnd, StringComparison.Ordinal));
        var name = System.Text.Encoding.UTF8.GetBytes(entry.FullName);
        var at = LocalHeaderOf(zip, name);
        // The data follows the 30 fixed header bytes, the name and an extra field whose length is
        // stored at offset 28. For "vosk-model-small-cn-0.22/am/final.mdl", 37 bytes long, and no
        // extra field, it starts 67 bytes after the header.
        return at + 30 + name.Length + BitConverter.ToUInt16(zip, at + 28);
    }

    private static int LocalHeaderOf(byte[] zip, byte[] name)
    {
        // The bound keeps the fixed header and the name inside the array, so the slice below
        // cannot run past the end.
        for (var i = 0; i + 30 + name.Length <= zip.Length; i++)
        {
            // The signature alone would match the first entry, or chance bytes in the data.
            // Comparing the name as well picks the wanted entry.
            if (zip[i] == 'P' && zip[i + 1] == 'K' && zip[i + 2] == 3 && zip[i + 3] == 4 && zip.AsSpan(i + 30, name.Length).SequenceEqual(name))
            {
                return i;
            }
        }

        throw new InvalidOperationException("entry not found");
    }

    private string[] InstallPackagedModel()
    {
        // The provider is not needed here. Loading is done for its side effect of unpacking and
        // registering the packaged model.
        Load(LanguageCode.ChineseTraditional);
        return LibraryListing();
    }

    /// <summary>
    /// Paths are relative and sorted by ordinal value, because the file system promises no order.
    /// The listing covers names of files and folders, not their contents, which is why the registry
    /// text is compared separately.
    /// </summary>
    private string[] LibraryListing() =>
        [.. Directory.GetFileSystemEntries(Library, "*", SearchOption.AllDirectories).Select(path => Path.GetRelativePath(Library, path)).Order(StringComparer.Ordinal)];

    private LanguageModelProvider Load(LanguageCode language)
    {
        var package = _temp.Combine("huayu-package.zip");
        // The package is written on the first call and reused by later ones in the same test.
        if (!File.Exists(package))
        {
            ModelPackageFixture.Write(package, _temp.Combine("work"));
        }

        var host = new HeadlessHost(new AppPaths(Library, package, package + "!/assets"), new CaptureLog());
        _hosts.Add(host);
        var provider = host.Scenes.CreateEmpty("practice").CreateObject("provider").AddComponent<LanguageModelProvider>();
        provider.speechModels = [new ModelStreamingAssetsPath { language = LanguageCode.ChineseTraditional, modelPath = "models/tone-words" }];
        // Initialize has to come before the load, which does nothing on a provider that is not
        // initialised.
        provider.Initialize();
        provider.LoadLanguageModel(language);
        return provider;
    }
}
