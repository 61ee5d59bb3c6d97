/*
 * Checks when a language model from the application's package is unpacked again, reused or removed
 * as the package changes. Each call of Run stands for one start of the application: a new host and
 * provider on the same data folder and package path, so only the files on disk carry over. Between
 * runs the tests rebuild the package in place or ask for another model path. They then judge the
 * result by the registry, the folders, the provider's unpacking progress and, in one case, by what
 * the model recognises.
 */
using System.IO.Compression;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Text;
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.TestModel;
using Vocalyte.Tests.Engine;

namespace Vocalyte.Tests.Models;

/// <summary>
/// One data folder across runs of an application whose zip package is rebuilt in between: real packages, the real
/// registry and libvosk with the generated tone-word models.
/// </summary>
public sealed class PackagedModelUpdateTests : IDisposable
{
    /// <summary>
    /// Words that only the rebuilt package's models get, so recognising one proves that the new
    /// model is in use.
    /// </summary>
    private static readonly string[] Insects = ["蝴蝶", "蜜蜂"];

    private readonly TempFolder _temp = new();
    /// <summary>
    /// Shared by the runs of a test, so one check for errors at the end covers them together.
    /// </summary>
    private readonly CaptureLog _log = new();
    private readonly List<HeadlessHost> _hosts = [];
    private readonly string _package;

    /// <summary>
    /// The first build is of the Hclg style and has a graph/HCLG.fst, which the rebuilt one lacks;
    /// that makes leftovers of the old model detectable.
    /// </summary>
    public PackagedModelUpdateTests() => _package = ModelPackageFixture.Write(_temp.Combine("huayu-package.zip"), _temp.Combine("v1"), GraphStyle.Hclg);

    private string Data => _temp.Combine("data");

    private string InstalledModel => Path.Combine(Data, "tone-words");

    public void Dispose()
    {
        // Hosts go first because their providers work on models inside the temporary folder. They
        // stay open until here, so a later run replaces a model while the earlier run's host still
        // exists.
        _hosts.ForEach(host => host.Dispose());
        _temp.Dispose();
    }

    /// <summary>One run of the application: a new provider on the same data folder loads <paramref name="language"/>.</summary>
    private LanguageModelProvider Run(LanguageCode language = LanguageCode.Chinese, string modelPath = "models/tone-words")
    {
        var host = new HeadlessHost(new AppPaths(Data, _package, _package + "!/assets"), _log);
        _hosts.Add(host);
        var provider = host.Scenes.CreateEmpty("practice").CreateObject("provider").AddComponent<LanguageModelProvider>();
        provider.speechModels = [new ModelStreamingAssetsPath { language = language, modelPath = modelPath }];
        provider.Initialize();
        provider.LoadLanguageModel(language);
        return provider;
    }

    private void RebuildPackageWithInsectWords() =>
        ModelPackageFixture.Write(_package, _temp.Combine("v2"), GraphStyle.RuntimeGrammar, Insects);

    // An update of the application that brings new scenes and the same model files, entry times included.
    private void RebuildPackageWithOtherScenes()
    {
        string rebuilt = _temp.Combine("rebuilt.zip");
        using (ZipArchive old = ZipFile.OpenRead(_package))
        using (ZipArchive archive = ZipFile.Open(rebuilt, ZipArchiveMode.Create))
        {
            foreach (ZipArchiveEntry entry in old.Entries)
            {
                // A new entry would get the current time, and the model would then look changed.
                // The time has to be copied before the entry is opened, as a zip archive being
                // created refuses it afterwards.
                ZipArchiveEntry copy = archive.CreateEntry(entry.FullName);
                copy.LastWriteTime = entry.LastWriteTime;
                using Stream from = entry.Open();
                using Stream to = copy.Open();
                from.CopyTo(to);
                // One extra newline makes the package differ outside the model folders only.
                if (entry.FullName.StartsWith("scenes/", StringComparison.Ordinal))
                {
                    to.Write("\n"u8);
                }
            }
        }

        // Done after both archives are closed: the old one is no longer being read, and the new
        // one has its directory written on disposal.
        File.Move(rebuilt, _package, overwrite: true);
    }

    /// <summary>What the practice screen's insect check hears from a child saying the first insect word.</summary>
    private static string HeardInsect(Model model)
    {
        // The vocabulary allows only this word or "[unk]", so a model without the word cannot
        // return it.
        var wrapper = new RecognizerWrapper { SpeechModel = model, Vocabulary = "[\"蝴蝶\", \"[unk]\"]" };
        return RecognitionRunner.Texts(RecognitionRunner.Run(wrapper, "- 蝴蝶 -", extraWords: Insects));
    }

    /// <summary>
    /// Opens a new repository each time, so the entries come from the file and not from a
    /// provider's memory. Construction also drops entries whose folders are no longer valid models.
    /// </summary>
    private List<ModelInfo> Registry() => [.. new ModelRepository(Data).Models()];

    /// <summary>
    /// Folders starting with a dot; the update test expects none to remain once the model is
    /// replaced.
    /// </summary>
    private string[] HiddenFolders() => [.. Directory.GetDirectories(Data, ".*").Select(Path.GetFileName).OfType<string>()];

    [Fact]
    public void A_rebuilt_package_replaces_the_installed_model_once_and_later_runs_reuse_the_new_one()
    {
        Run();
        string firstTag = Registry().Single().tag;
        RebuildPackageWithInsectWords();

        var second = Run();

        Assert.NotNull(second.Model);
        Assert.True(second.InstallProgress.TotalBytes > 0, "the changed model was not unpacked");
        ModelInfo entry = Assert.Single(Registry());
        Assert.Equal(InstalledModel, entry.path);
        Assert.NotEqual(firstTag, entry.tag);
        Assert.Contains("蝴蝶", File.ReadAllText(Path.Combine(InstalledModel, "graph", "words.txt")), StringComparison.Ordinal);
        // Vosk prefers this file of the earlier build: a model merely written over the old one would keep the old words.
        Assert.False(File.Exists(Path.Combine(InstalledModel, "graph", "HCLG.fst")));
        Assert.Empty(HiddenFolders());
        Assert.Equal("蝴蝶", HeardInsect(second.Model));

        var third = Run();

        Assert.NotNull(third.Model);
        // The progress belongs to this run's new provider, so zero bytes means that nothing was
        // unpacked this time.
        Assert.Equal(0, third.InstallProgress.TotalBytes);
        // Compares whole entries, so a reinstall that gave the same folder a new id or tag would
        // fail.
        Assert.Equal([entry], Registry());
        Assert.Equal("蝴蝶", HeardInsect(third.Model));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_package_whose_model_did_not_change_is_reused_without_unpacking()
    {
        Run();
        ModelInfo installed = Registry().Single();
        RebuildPackageWithOtherScenes();

        var second = Run();

        Assert.NotNull(second.Model);
        Assert.Equal(0, second.InstallProgress.TotalBytes);
        Assert.Equal([installed], Registry());
    }

    [Fact]
    public void A_package_that_moves_the_model_to_another_folder_leaves_no_old_folder_behind()
    {
        Run();

        // Same language, other package folder: the new model takes over, and both the old entry
        // and its folder must go.
        var moved = Run(modelPath: "models/tone-words-ja");

        Assert.NotNull(moved.Model);
        Assert.Equal([Path.Combine(Data, "tone-words-ja")], Registry().Select(info => info.path));
        Assert.False(Directory.Exists(InstalledModel));
    }

    [Fact]
    public void A_model_a_parent_added_keeps_serving_its_language_and_stays_when_the_package_changes()
    {
        Run(LanguageCode.Japanese, "models/tone-words-ja");
        // Installed from an archive for Chinese, beside the packaged Japanese model. The rebuild
        // then changes the packaged models, which must affect the Japanese one only.
        var added = new ModelArchiveInstaller(Data).Install(
            ToneModelArchive.Write(_temp.Combine("vosk-model-small-cn-0.22.zip"), ToneSpellings.SimplifiedChinese), [LanguageCode.Chinese]);
        RebuildPackageWithInsectWords();

        var chinese = Run();
        var japanese = Run(LanguageCode.Japanese, "models/tone-words-ja");

        Assert.Equal(ChineseScript.Simplified, chinese.ModelScript);
        Assert.NotNull(chinese.Model);
        Assert.Equal(added.Single().Info, AddedModels.Find(Registry(), LanguageCode.Chinese)?.Info);
        Assert.True(ModelRepository.ContainsValidModelFiles(added.Single().Info.path));
        Assert.False(Directory.Exists(InstalledModel), "the packaged model was unpacked although an added one serves the language");
        // The Japanese model comes from the package and was unpacked again, so the rebuild was
        // noticed and the added model was spared despite it.
        Assert.True(japanese.InstallProgress.TotalBytes > 0);
        // The added Chinese model and the packaged Japanese one; the update replaced an entry
        // instead of adding a third.
        Assert.Equal(2, Registry().Count);
    }
}
