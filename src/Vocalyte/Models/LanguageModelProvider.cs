using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Text;
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Components;

/// <summary>
/// Maps each configured language to a model shipped in the application package: unpacks it into the
/// persistent-data folder on first use, tags it with the language and the packaged model's time, and finds
/// it by that tag on later runs; a package that brings a changed model replaces the installed one. A model a parent added for a language (<see cref="ModelArchiveInstaller"/>)
/// serves that language in place of the packaged one.
/// </summary>
/// <remarks>
/// The asynchronous forms take turns: each one starts on the task runner only after the one requested
/// before it has finished, so the repository and <see cref="Model"/> are never used by two loads at once.
/// A load that is still waiting for its turn when another language is requested is dropped, so the
/// language requested last wins. Call the asynchronous forms from the main thread, and do not call the
/// direct forms while an asynchronous one is pending.
/// </remarks>
public class LanguageModelProvider : ModelProvider
{
    private const string PackagedAssetsFolder = "assets/";

    // What a path outside the file system reads as: 1601-01-01 UTC, the same on every run.
    private static readonly long NoFolderTime = new DateTimeOffset(DateTime.FromFileTimeUtc(0)).ToUnixTimeMilliseconds();

    private string _obbPath = "";
    private string _persistentDataPath = "";
    private string _streamingAssetsPath = "";
    private ModelRepository? _repository;
    private Model? _model;
    private int _modelScript;
    private IPackagedModelOpener? _opener;
    private Task _lastTurn = Task.CompletedTask;
    private long _latestLoadRequest;

    public List<ModelStreamingAssetsPath> speechModels = [];
    public bool setupOnAwake;
    public LanguageCode defaultLanguage = LanguageCode.English;

    /// <summary>The most a packaged model may unpack to, all its files together (bytes).</summary>
    public long maxModelBytes = ZipExtractionLimits.DefaultMaxTotalBytes;

    /// <summary>Written by the loading worker; read by the main thread once the awaited load has completed.</summary>
    public override Model? Model
    {
        get => Volatile.Read(ref _model);
        protected set => Volatile.Write(ref _model, value);
    }

    public override ChineseScript ModelScript
    {
        get => (ChineseScript)Volatile.Read(ref _modelScript);
        protected set => Volatile.Write(ref _modelScript, (int)value);
    }

    /// <summary>Bytes unpacked so far while a model is installed from the package, for a progress bar.</summary>
    public ExtractionProgress InstallProgress { get; } = new();

    public void Initialize() => _repository = new ModelRepository(_persistentDataPath);

    public Task InitializeAsync() => RunInTurn(Initialize);

    public void LoadLanguageModel(LanguageCode language)
    {
        if (_repository is null)
        {
            return;
        }

        if (LoadAddedModel(language))
        {
            return;
        }

        if (StreamingAssetsLanguageModelPath(language) is null)
        {
            Log.Error(language + " Language not supported");
            return;
        }

        ModelTag? tag = CreateModelTagForLanguage(language);
        if (!TryFindModelInfoByModelTag(tag, language, out ModelInfo info) || !IsWholeCopy(language, info))
        {
            info = InstallLanguageModel(language, tag ?? new ModelTag(language, NoFolderTime));
        }

        ModelScript = StreamingAssetsEntry(language)!.script;
        Model = CreateModel(info.path);
    }

    /// <summary>
    /// The configured languages in list order, then those only an added model serves (no second Chinese one); call it after
    /// initialising, from the thread that awaited it.
    /// </summary>
    public IReadOnlyList<LanguageCode> OfferedLanguages()
    {
        var languages = speechModels.ConvertAll(entry => entry.language);
        if (_repository is not null)
        {
            // A Chinese model serves all three Chinese languages; a list that has one already needs no other.
            var hasChinese = languages.Exists(VoskModelNames.IsChinese);
            languages.AddRange(AddedModels.All(_repository.Models()).Select(added => added.Tag.addedLanguage)
                .Where(language => !(hasChinese && VoskModelNames.IsChinese(language))).Distinct().Except(languages).ToList());
        }

        return languages;
    }

    public Task LoadLanguageModelAsync(LanguageCode language)
    {
        long request = Interlocked.Increment(ref _latestLoadRequest);
        return RunInTurn(() =>
        {
            if (request == Volatile.Read(ref _latestLoadRequest))
            {
                LoadLanguageModel(language);
            }
        });
    }

    /// <summary>The configured model folder joined to the packaged read-only folder; null when the language is not configured.</summary>
    public string? AbsoluteLanguageModelPath(LanguageCode language) =>
        StreamingAssetsLanguageModelPath(language) is { } path ? Path.Combine(_streamingAssetsPath, path) : null;

    protected override void OnCreated()
    {
        _obbPath = Host.Paths.PackagePath;
        _persistentDataPath = Host.Paths.PersistentDataPath;
        _streamingAssetsPath = Host.Paths.PackagedReadOnlyPath;
        _opener = Host.Services.TryGet<IPackagedModelOpener>(out var opener) ? opener : null;
        if (!setupOnAwake)
        {
            return;
        }

        try
        {
            Initialize();
            LoadLanguageModel(defaultLanguage);
        }
        catch (Exception error)
        {
            // A creation hook has no caller to hand a hard failure to: the log is where it is seen.
            Log.Error("Setting up the speech model failed", error);
        }

        if (Model is null)
        {
            Log.Error("Failed to initialise model");
        }
    }

    private Task RunInTurn(Action work)
    {
        Task turn = _lastTurn.ContinueWith(
            _ => work(), CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        _lastTurn = turn;
        return turn;
    }

    private bool LoadAddedModel(LanguageCode language)
    {
        if (AddedModels.Find(_repository!.Models(), language) is not { } added)
        {
            return false;
        }

        var model = CreateModel(added.Info.path);
        if (model is null)
        {
            Log.Error("The " + language + " model added from " + added.Tag.archive + " could not be loaded from " + added.Info.path
                + "; the packaged model is used");
            return false;
        }

        ModelScript = added.Tag.script;
        Model = model;
        return true;
    }

    /// <summary>
    /// The tag the installed model of <paramref name="language"/> must carry: the time of a packaged folder that is in
    /// the file system (a development package), or else the stamp of the model's folder in the zip package, which
    /// moves whenever the packaged model changes. Null when there is no package to read.
    /// </summary>
    private ModelTag? CreateModelTagForLanguage(LanguageCode language)
    {
        if (!string.IsNullOrEmpty(_streamingAssetsPath) && Directory.Exists(_streamingAssetsPath))
        {
            long written = new DateTimeOffset(Directory.GetLastWriteTimeUtc(_streamingAssetsPath)).ToUnixTimeMilliseconds();
            return new ModelTag(language, written);
        }

        if (string.IsNullOrEmpty(_obbPath) || !File.Exists(_obbPath))
        {
            return null;
        }

        return new ModelTag(language, ZipFolderStamp.Of(_obbPath, PackagedAssetsFolder + StreamingAssetsLanguageModelPath(language)) ?? NoFolderTime);
    }

    /// <summary>
    /// The first entry tagged <paramref name="modelTag"/>; without a tag (no package to compare with) the language's
    /// packaged model installed last, since nothing newer can be unpacked.
    /// </summary>
    private bool TryFindModelInfoByModelTag(ModelTag? modelTag, LanguageCode language, out ModelInfo modelInfo)
    {
        // An entry without a tag is an install that stopped before tagging: it belongs to no language.
        var packaged = _repository!.Models().Where(info => info.tag.Length > 0 && !AddedModelTag.TryRead(info.tag, out _));
        modelInfo = modelTag is { } tag
            ? packaged.FirstOrDefault(info => tag.Equals(info.tag))
            : packaged.LastOrDefault(info => ModelTag.FromJson(info.tag).language == language);
        return modelInfo != default;
    }

    // A packaged model whose unpacked files no longer match the package is unpacked again, whatever its stamp says.
    private bool IsWholeCopy(LanguageCode language, ModelInfo info)
    {
        if (string.IsNullOrEmpty(_obbPath) || !File.Exists(_obbPath))
        {
            return true;
        }

        var difference = ZipFolderCopy.FirstDifference(_obbPath, PackagedAssetsFolder + StreamingAssetsLanguageModelPath(language), info.path);
        if (difference is not null)
        {
            Log.Warning($"The {language} speech model in {info.path} is damaged ({difference}); it is unpacked again from the package");
        }

        return difference is null;
    }

    private ModelInfo InstallLanguageModel(LanguageCode language, ModelTag tag)
    {
        var entry = PackagedAssetsFolder + StreamingAssetsLanguageModelPath(language);
        var limits = new ZipExtractionLimits(maxModelBytes);
        var source = _opener?.Open(_obbPath, entry, InstallProgress, limits) ?? new ZipModelSource(_obbPath, entry, InstallProgress, limits);
        return new PackagedModelInstaller(_repository!, _persistentDataPath).Install(source, tag);
    }

    private string? StreamingAssetsLanguageModelPath(LanguageCode language) => StreamingAssetsEntry(language)?.modelPath;

    private ModelStreamingAssetsPath? StreamingAssetsEntry(LanguageCode language) =>
        speechModels.FirstOrDefault(entry => entry.language == language);
}
