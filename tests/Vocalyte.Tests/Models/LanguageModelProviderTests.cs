/*
 * Runs LanguageModelProvider in a headless host against a small model package and reads the
 * outcome from provider.Model, the registry on disk and the log. Start stands for one run of the
 * app: calling it again over the same Data folder gives a new host and provider that find what the
 * earlier run left on disk. Asynchronous calls go through RunOnMainThread, which steps frames
 * until they finish. Initialization has to come before a load; LoadSceneWithSetUpProvider instead
 * builds the provider from scene JSON and lets it do both by itself.
 */
using System.Diagnostics;
using System.Text.Json;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Testing;
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Tests.Models;

public sealed class LanguageModelProviderTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _temp = new();
    /// <summary>
    /// One log serves all hosts of a test, so messages add up over several runs.
    /// </summary>
    private readonly CaptureLog _log = new();
    private readonly List<HeadlessHost> _hosts = [];
    /// <summary>
    /// Start and LoadSceneWithSetUpProvider read this when they are called, so a test that needs
    /// another package path changes it first.
    /// </summary>
    private string _package;

    public LanguageModelProviderTests()
    {
        _package = ModelPackageFixture.Write(_temp.Combine("huayu-package.zip"), _temp.Path);
    }

    private string Data => _temp.Combine("data");

    private string RegistryText => File.ReadAllText(Path.Combine(Data, ModelRepository.ConfigFileName));

    public void Dispose()
    {
        // Hosts go before the folder whose files they work on.
        _hosts.ForEach(host => host.Dispose());
        _temp.Dispose();
    }

    /// <summary>
    /// With no models given, StandardModels apply. The default readOnlyPath points into the package
    /// itself, as its path followed by !/assets; a test that has to control the folder time passes
    /// a real directory.
    /// </summary>
    private LanguageModelProvider Start(string? readOnlyPath = null, params (LanguageCode Language, string Path)[] models)
    {
        var host = new HeadlessHost(new AppPaths(Data, _package, readOnlyPath ?? _package + "!/assets"), _log);
        _hosts.Add(host);
        var provider = host.Scenes.CreateEmpty("practice").CreateObject("provider").AddComponent<LanguageModelProvider>();
        provider.speechModels = models.Length > 0
            ? [.. models.Select(m => new ModelStreamingAssetsPath { language = m.Language, modelPath = m.Path })]
            : StandardModels();
        return provider;
    }

    /// <summary>
    /// models/broken is in the package but Vosk cannot read it, and models/none is not in the
    /// package. French is left out of the list, which serves the unsupported case.
    /// </summary>
    private static List<ModelStreamingAssetsPath> StandardModels() =>
    [
        new() { language = LanguageCode.Chinese, modelPath = "models/tone-words" },
        new() { language = LanguageCode.Japanese, modelPath = "models/tone-words-ja" },
        new() { language = LanguageCode.Korean, modelPath = "models/tone-words-ko" },
        new() { language = LanguageCode.English, modelPath = "models/broken" },
        new() { language = LanguageCode.German, modelPath = "models/none" },
    ];

    /// <summary>Starts <paramref name="operation"/> on the host's main thread and steps frames until it has completed.</summary>
    private static void RunOnMainThread(LanguageModelProvider provider, Func<Task> operation)
    {
        Task task;
        // The operation starts inside the main context so that its awaits come back to the host's
        // main thread. The frames stepped afterwards run those continuations; blocking on the task
        // here instead could hang.
        using (provider.Host.EnterMainContext())
        {
            task = operation();
        }

        provider.Host.StepUntil(() => task.IsCompleted, "the operation completed", patience: Patience);

        // GetResult throws the task's own exception and not an AggregateException, so tests can
        // expect the exact type.
        task.GetAwaiter().GetResult();
    }

    private static void InitializeAndLoad(LanguageModelProvider provider, LanguageCode language) =>
        RunOnMainThread(provider, async () =>
        {
            await provider.InitializeAsync();
            await provider.LoadLanguageModelAsync(language);
        });

    private long PackagedStamp(string folder) => ZipFolderStamp.Of(_package, "assets/models/" + folder)!.Value;

    /// <summary>
    /// Opens the registry afresh on each call, so tests see what is saved on disk and not what a
    /// provider holds in memory.
    /// </summary>
    private List<ModelInfo> Registry() => [.. new ModelRepository(Data).Models()];

    [Fact]
    public void A_first_run_unpacks_tags_and_loads_the_model_and_the_caller_resumes_on_the_main_thread()
    {
        LanguageModelProvider provider = Start();
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        Model? seen = null;

        RunOnMainThread(provider, async () =>
        {
            await provider.InitializeAsync();
            await provider.LoadLanguageModelAsync(LanguageCode.Chinese);
            // This runs after two awaits, so it shows on which thread the caller's continuation
            // landed.
            resumedOn = Environment.CurrentManagedThreadId;
            seen = provider.Model;
        });

        Assert.Equal(mainThread, resumedOn);
        Assert.NotNull(seen);
        Assert.True(File.Exists(Path.Combine(Data, "tone-words", "am", "final.mdl")));
        ModelInfo entry = Assert.Single(Registry());
        Assert.Equal(("tone-words", Path.Combine(Data, "tone-words")), (entry.name, entry.path));
        // The tag is JSON kept as a string within the JSON registry, so its quotes are escaped on
        // disk. Chinese is written as the number 6.
        Assert.Contains("\"tag\":\"{\\\"language\\\":6,\\\"lastWriteTime\\\":" + PackagedStamp("tone-words") + "}\"", RegistryText, StringComparison.Ordinal);
        Assert.Equal(provider.InstallProgress.TotalBytes, provider.InstallProgress.ExtractedBytes);
        // Without this, an install that never ran would pass the line above with 0 equal to 0.
        Assert.True(provider.InstallProgress.TotalBytes > 0);
        Assert.False(provider.InstallProgress.IsRunning);
    }

    [Fact]
    public void An_unpacked_model_cut_short_is_unpacked_again_at_the_next_load_and_loads()
    {
        InitializeAndLoad(Start(), LanguageCode.Chinese);
        var model = Path.Combine(Data, "tone-words", "am", "final.mdl");
        // Cutting the file leaves the registry entry and its tag as they were, so only a look at
        // the file itself can reveal the damage.
        File.WriteAllBytes(model, File.ReadAllBytes(model)[..500]);

        var second = Start();
        InitializeAndLoad(second, LanguageCode.Chinese);

        Assert.NotNull(second.Model);
        Assert.NotEqual(500, new FileInfo(model).Length);
        Assert.Single(Registry());
        Assert.True(_log.Contains(LogLevel.Warning, "is damaged (am/final.mdl has 500 bytes"));
    }

    [Fact]
    public void A_second_run_finds_the_tagged_model_and_needs_no_package()
    {
        InitializeAndLoad(Start(), LanguageCode.Chinese);
        // With the package gone an unpack would fail with FileNotFoundException, so a successful
        // load shows that the folder on disk was used.
        File.Delete(_package);

        LanguageModelProvider second = Start();
        InitializeAndLoad(second, LanguageCode.Chinese);

        Assert.NotNull(second.Model);
        Assert.Single(Registry());
        Assert.Equal(0, second.InstallProgress.TotalBytes);
    }

    [Fact]
    public void Two_loads_in_one_run_unpack_once_and_load_a_new_model_each_time()
    {
        LanguageModelProvider provider = Start();
        provider.Initialize();
        provider.LoadLanguageModel(LanguageCode.Chinese);
        Model? first = provider.Model;
        // From here a second unpack is impossible. The next load has to open the unpacked folder
        // again, which gives a different Model object.
        File.Delete(_package);

        provider.LoadLanguageModel(LanguageCode.Chinese);

        Assert.NotNull(first);
        Assert.NotNull(provider.Model);
        Assert.NotSame(first, provider.Model);
        Assert.Single(Registry());
    }

    [Fact]
    public void A_changed_package_folder_time_unpacks_again_into_the_same_folder_and_replaces_the_old_entry()
    {
        string readOnly = Directory.CreateDirectory(_temp.Combine("assets")).FullName;
        var firstTime = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // A real directory serves as the read-only path, so its write time becomes the time in the
        // tag and can be moved by one day, 86,400,000 ms, without touching the package.
        Directory.SetLastWriteTimeUtc(readOnly, firstTime);
        InitializeAndLoad(Start(readOnly), LanguageCode.Chinese);
        Directory.SetLastWriteTimeUtc(readOnly, firstTime.AddDays(1));

        LanguageModelProvider second = Start(readOnly);
        InitializeAndLoad(second, LanguageCode.Chinese);

        ModelInfo entry = Assert.Single(Registry());
        Assert.Equal(Path.Combine(Data, "tone-words"), entry.path);
        long secondMs = new DateTimeOffset(firstTime.AddDays(1)).ToUnixTimeMilliseconds();
        Assert.Equal(new ModelTag(LanguageCode.Chinese, secondMs).ToJson(), entry.tag);
        Assert.NotNull(second.Model);
    }

    [Fact]
    public void A_model_folder_deleted_between_runs_is_dropped_and_unpacked_again()
    {
        InitializeAndLoad(Start(), LanguageCode.Chinese);
        // Kept for comparison: a different id afterwards shows that a new entry was made and the
        // old one was not reused.
        string firstId = Registry().Single().id;
        Directory.Delete(Path.Combine(Data, "tone-words"), recursive: true);

        LanguageModelProvider second = Start();
        InitializeAndLoad(second, LanguageCode.Chinese);

        Assert.NotEqual(firstId, Registry().Single().id);
        Assert.NotNull(second.Model);
    }

    [Fact]
    public void An_unconfigured_language_is_logged_keeps_the_model_and_still_completes_without_error()
    {
        LanguageModelProvider provider = Start();
        InitializeAndLoad(provider, LanguageCode.Chinese);
        Model? before = provider.Model;

        RunOnMainThread(provider, () => provider.LoadLanguageModelAsync(LanguageCode.French));

        // The failure goes to the log only; RunOnMainThread would have thrown had the task failed.
        Assert.Equal(["French Language not supported"], _log.Messages(LogLevel.Error));
        Assert.Same(before, provider.Model);
    }

    [Fact]
    public void A_load_before_initialise_does_nothing_at_all()
    {
        LanguageModelProvider provider = Start();

        provider.LoadLanguageModel(LanguageCode.Chinese);

        Assert.Null(provider.Model);
        Assert.Empty(_log.Entries);
        // The data folder is not even created, so the load returned before it touched the
        // registry.
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_model_that_vosk_cannot_open_leaves_no_model()
    {
        LanguageModelProvider provider = Start();
        InitializeAndLoad(provider, LanguageCode.Chinese);

        RunOnMainThread(provider, () => provider.LoadLanguageModelAsync(LanguageCode.English));

        // Unlike an unsupported language, a model that fails to open costs the one loaded before:
        // the Chinese model is gone.
        Assert.Null(provider.Model);
        // Unpacking succeeded, so the broken model is registered beside the Chinese one; only
        // opening it failed.
        Assert.Equal(2, Registry().Count);
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Matches("^Loading the speech model in .*broken.* failed: Vosk could not read it", error);
        // Kaldi's own refusal, written to standard error by libvosk, is in the log line too.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(error, @"\(Vosk said: ERROR .+\)"), error);
    }

    [Fact]
    public void A_model_path_ending_with_a_slash_installs_into_the_default_folder()
    {
        // The text after the last slash is empty, so the path yields no folder name and the name
        // Model is used.
        LanguageModelProvider provider = Start(null, (LanguageCode.Chinese, "models/tone-words/"));

        InitializeAndLoad(provider, LanguageCode.Chinese);

        Assert.Equal(("Model", Path.Combine(Data, "Model")), (Registry().Single().name, Registry().Single().path));
        Assert.NotNull(provider.Model);
    }

    [Fact]
    public void Hard_failures_complete_the_asynchronous_load_with_their_error()
    {
        LanguageModelProvider provider = Start();
        RunOnMainThread(provider, provider.InitializeAsync);

        var notInPackage = Assert.Throws<DirectoryNotFoundException>(
            () => RunOnMainThread(provider, () => provider.LoadLanguageModelAsync(LanguageCode.German)));
        Assert.Equal("Model folder " + Path.Combine(Data, "none") + " not found", notInPackage.Message);

        File.Delete(_package);
        var noPackage = Assert.Throws<FileNotFoundException>(
            () => RunOnMainThread(provider, () => provider.LoadLanguageModelAsync(LanguageCode.Chinese)));
        Assert.Equal("Zip file '" + _package + "' does not exist.", noPackage.Message);

        // The provider started earlier keeps its own path; only a new Start takes this value. The
        // load below is the synchronous one, so its exception arrives without a task or stepped
        // frames.
        _package = "";
        LanguageModelProvider withoutPackage = Start();
        withoutPackage.Initialize();
        var emptyPath = Assert.Throws<ArgumentException>(() => withoutPackage.LoadLanguageModel(LanguageCode.Chinese));
        Assert.Equal("Zip file path '' is null or empty", emptyPath.Message);
    }

    [Fact]
    public void A_registry_tag_that_is_not_json_fails_the_load_with_the_json_error()
    {
        InitializeAndLoad(Start(), LanguageCode.Chinese);
        var repository = new ModelRepository(Data);
        // The registry file stays valid JSON; only the tag string inside the entry does not parse.
        repository.SetTag(repository.Models()[0].id, "not json");
        LanguageModelProvider provider = Start();

        Assert.ThrowsAny<JsonException>(() => InitializeAndLoad(provider, LanguageCode.Chinese));
    }

    [Fact]
    public void Initialise_completes_with_the_error_of_a_registry_that_is_not_json()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, ".models.json"), "{broken");
        LanguageModelProvider provider = Start();

        Assert.ThrowsAny<JsonException>(() => RunOnMainThread(provider, provider.InitializeAsync));
    }

    [Fact]
    public void An_untagged_entry_left_by_a_cut_short_install_is_not_taken_for_a_language()
    {
        var repository = new ModelRepository(Data);
        // Installing through the repository alone adds the entry without a tag, because tagging is
        // a separate step of the provider.
        repository.InstallModel(new ZipModelSource(_package, "assets/models/tone-words"));
        LanguageModelProvider provider = Start();

        InitializeAndLoad(provider, LanguageCode.Chinese);

        // One tagged entry is all that may remain; the untagged one must not stay beside it.
        Assert.Equal([new ModelTag(LanguageCode.Chinese, PackagedStamp("tone-words")).ToJson()], Registry().Select(e => e.tag));
        Assert.NotNull(provider.Model);
    }

    [Fact]
    public void Overlapping_loads_take_turns_and_only_the_language_asked_last_is_loaded()
    {
        // A registry that is a FIFO holds the first turn (Initialize) open until the test writes to it,
        // so every load below is requested while that turn is still running.
        Directory.CreateDirectory(Data);
        string registry = Path.Combine(Data, ".models.json");
        Process.Start("mkfifo", registry).WaitForExit();
        LanguageModelProvider provider = Start();

        Task all;
        using (provider.Host.EnterMainContext())
        {
            // All four calls are made before any frame is stepped. InitializeAsync has to return
            // while its read of the FIFO is blocked, or the write below would never be reached.
            all = Task.WhenAll(
                provider.InitializeAsync(),
                provider.LoadLanguageModelAsync(LanguageCode.Chinese),
                provider.LoadLanguageModelAsync(LanguageCode.Japanese),
                provider.LoadLanguageModelAsync(LanguageCode.Korean));
        }

        File.WriteAllText(registry, "{\"list\":[]}");
        RunOnMainThread(provider, () => all);

        // Chinese and Japanese were overtaken before their turn came, so neither was unpacked and
        // only the Korean model is registered.
        Assert.Equal(["tone-words-ko"], Registry().Select(e => e.name));
        Assert.False(Directory.Exists(Path.Combine(Data, "tone-words")));
        Assert.NotNull(provider.Model);
    }

    /// <summary>Loads a scene whose one object carries a provider set up on creation, as the practice scene may.</summary>
    private LanguageModelProvider LoadSceneWithSetUpProvider(LanguageCode defaultLanguage)
    {
        var host = new HeadlessHost(new AppPaths(Data, _package, _package + "!/assets"), _log);
        _hosts.Add(host);
        // Chinese is listed twice and its second path is not in the package, so a provider that
        // took the later entry would fail to load. The default language is filled in by its enum
        // name.
        string json = $$"""
            { "objects": [ { "name": "Models", "components": [ { "type": "LanguageModelProvider", "fields": {
                "setupOnAwake": true,
                "defaultLanguage": "{{defaultLanguage}}",
                "speechModels": [
                  { "language": "Chinese", "modelPath": "models/tone-words" },
                  { "language": "English", "modelPath": "models/broken" },
                  { "language": "Chinese", "modelPath": "models/none" } ] } } ] } ] }
            """;
        return host.Scenes.LoadJson("Practice", json).Find("Models")!.GetComponent<LanguageModelProvider>()!;
    }

    [Fact]
    public void Set_up_on_creation_loads_the_default_language_from_the_first_matching_scene_entry()
    {
        LanguageModelProvider provider = LoadSceneWithSetUpProvider(LanguageCode.Chinese);

        Assert.NotNull(provider.Model);
        Assert.Empty(_log.Messages(LogLevel.Error));
        Assert.Equal(["tone-words"], Registry().Select(e => e.name));
    }

    [Theory]
    [InlineData(LanguageCode.French, "French Language not supported")]
    [InlineData(LanguageCode.English, null)]
    public void Set_up_on_creation_without_a_model_logs_that_it_failed(LanguageCode language, string? firstLine)
    {
        LanguageModelProvider provider = LoadSceneWithSetUpProvider(language);

        Assert.Null(provider.Model);
        var errors = _log.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        // For English the message goes on with a folder path, so a null firstLine stands for its
        // fixed beginning.
        Assert.StartsWith(firstLine ?? "Loading the speech model in ", errors[0], StringComparison.Ordinal);
        Assert.Equal("Failed to initialise model", errors[1]);
    }

    [Fact]
    public void Set_up_on_creation_logs_a_hard_failure_instead_of_throwing_from_the_hook()
    {
        // Has to come before the scene loads, since set-up is over by the time LoadJson returns.
        _package = _temp.Combine("missing.zip");

        LanguageModelProvider provider = LoadSceneWithSetUpProvider(LanguageCode.Chinese);

        Assert.Null(provider.Model);
        Assert.Equal(
            ["Setting up the speech model failed: FileNotFoundException: Zip file '" + _package + "' does not exist.", "Failed to initialise model"],
            _log.Messages(LogLevel.Error));
    }
}
