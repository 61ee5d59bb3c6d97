/*
 * Holds the installed models as an in-memory list and writes the whole list back to the library's
 * JSON file after each change. Opening a repository loads that list, drops entries whose folder no
 * longer holds a usable model, and saves the result. Changes to an entry find it by id, replace
 * the stored value and save. Installing lets a source write its folder, then registers it through
 * the same checks as a folder that already exists.
 */
using System.Collections.ObjectModel;
using Huayu.Engine.Storage;
using Vocalyte.Utils;

namespace Vocalyte.Core;

/// <summary>
/// The registry of language models installed in one library folder, mirrored in its ".models.json".
/// Not thread-safe: one thread at a time may use a repository.
/// </summary>
public sealed class ModelRepository
{
    public const string DefaultModelName = "Model";
    public const string ConfigFileName = ".models.json";

    /// <summary>
    /// Both files must come from one row; a mix of the two layouts does not count as a model.
    /// </summary>
    private static readonly (string Model, string Features)[] ValidLayouts =
    [
        ("final.mdl", "mfcc.conf"),
        (Path.Combine("am", "final.mdl"), Path.Combine("conf", "mfcc.conf")),
    ];

    private readonly string _libraryPath;
    private readonly string _configFilePath;
    private readonly List<ModelInfo> _models;
    private readonly ReadOnlyCollection<ModelInfo> _modelsView;

    /// <summary>
    /// The order matters: the folder must exist before LoadConfig opens or creates the file in it,
    /// and _configFilePath must be set because LoadConfig reads it. JSON that cannot be parsed
    /// throws here, before the file is rewritten.
    /// </summary>
    public ModelRepository(string libraryPath)
    {
        _libraryPath = Path.GetFullPath(libraryPath);
        Directory.CreateDirectory(_libraryPath);
        ModelFolders.RemoveDeadRunsWork(_libraryPath);
        _configFilePath = Path.Combine(_libraryPath, ConfigFileName);
        _models = LoadConfig();
        // The view wraps the same list, so a caller that removes entries while looping over it
        // must copy it first, as PackagedModelInstaller does with ToList.
        _modelsView = _models.AsReadOnly();
        CleanupConfig();
        UpdateConfigFile();
    }

    /// <summary>The entries in registry order; a live view that shows later changes.</summary>
    public IReadOnlyList<ModelInfo> Models() => _modelsView;

    public void SetTag(string id, string tag) => Set(id, info => info with { tag = tag });

    public void SetName(string id, string name) => Set(id, info => info with { name = name });

    /// <summary>Drops the entry; its model folder stays on disk.</summary>
    public void Remove(string id)
    {
        _models.RemoveAt(FindIndexById(id));
        UpdateConfigFile();
    }

    public ModelInfo InstallModel(IModelSource modelSource)
    {
        string name = string.IsNullOrEmpty(modelSource.ModelName) ? DefaultModelName : modelSource.ModelName;
        RequireFolderName(name);
        string destination = Path.Combine(_libraryPath, name);
        modelSource.SaveTo(destination);
        return AddExistingModel(destination, name);
    }

    /// <summary>
    /// Registers the folder where it lies, under a fresh id. The checks run before the list
    /// changes, so a refused folder leaves the registry as it was.
    /// </summary>
    public ModelInfo AddExistingModel(string modelPath, string modelName)
    {
        if (!Directory.Exists(modelPath))
        {
            throw new DirectoryNotFoundException("Model folder " + modelPath + " not found");
        }

        if (!ContainsValidModelFiles(modelPath))
        {
            throw new FileNotFoundException("Model folder " + modelPath + " lacks required files");
        }

        ModelGraphCheck.Require(modelPath);

        var info = new ModelInfo(modelName ?? "", Guid.NewGuid().ToString("D"), modelPath, "");
        _models.Add(info);
        UpdateConfigFile();
        return info;
    }

    private List<ModelInfo> LoadConfig()
    {
        string text;
        // OpenOrCreate lets a first run read an empty file instead of failing. The stream is
        // closed before the constructor replaces the file.
        using (var stream = new FileStream(_configFilePath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.Read))
        using (var reader = new StreamReader(stream))
        {
            text = reader.ReadToEnd();
        }

        return LoadConfigFromJson(text);
    }

    private static List<ModelInfo> LoadConfigFromJson(string json)
    {
        // An empty file is what a first run leaves; the JSON reader alone would refuse it.
        if (string.IsNullOrWhiteSpace(json))
        {
            return [];
        }

        // The JSON text null, or an object without a list, counts as an empty registry.
        List<ModelInfo>? entries = VocalyteJson.Read<SerializableList<ModelInfo>>(json)?.list;
        return entries is null ? [] : entries.ConvertAll(info => info.WithEmptyForAbsent());
    }

    private void CleanupConfig() =>
        _models.RemoveAll(info => !Directory.Exists(info.path) || !ContainsValidModelFiles(info.path));

    private void UpdateConfigFile() =>
        AtomicFile.WriteAllText(_configFilePath, VocalyteJson.Write(new SerializableList<ModelInfo> { list = _models }));

    /// <summary>
    /// ModelInfo is a struct, so the setter returns a changed copy that must be stored back at its
    /// index. An unknown id throws before anything changes.
    /// </summary>
    private void Set(string id, Func<ModelInfo, ModelInfo> setter)
    {
        int index = FindIndexById(id);
        _models[index] = setter(_models[index]).WithEmptyForAbsent();
        UpdateConfigFile();
    }

    private int FindIndexById(string id)
    {
        int index = _models.FindIndex(info => string.Equals(info.id, id, StringComparison.Ordinal));
        return index >= 0 ? index : throw new KeyNotFoundException("Bad ID " + id + " provided");
    }

    internal static bool ContainsValidModelFiles(string modelPath) =>
        ValidLayouts.Any(layout =>
            File.Exists(Path.Combine(modelPath, layout.Model)) && File.Exists(Path.Combine(modelPath, layout.Features)));

    // A source's name becomes a folder of the library; one that climbs out or names another place must not.
    internal static void RequireFolderName(string name)
    {
        // On Windows "C:model" holds no separator yet is rooted, so the separator tests alone
        // would let it through.
        bool escapes = name is "." or ".." || Path.IsPathRooted(name)
            || name.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || name.Contains(Path.AltDirectorySeparatorChar, StringComparison.Ordinal);
        if (escapes)
        {
            throw new ArgumentException("Model name '" + name + "' is not a folder name inside the model library");
        }
    }
}
