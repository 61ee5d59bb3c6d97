using Vocalyte.Components;

namespace Vocalyte.Core;

/// <summary>
/// Installs a model of the application package for one language and tag. The model is unpacked into a hidden
/// folder of the library and checked there; only a complete model takes the place of the folder an earlier
/// package left, and the entries of that earlier model for the language leave the registry with it. Models a
/// parent added are never touched.
/// </summary>
internal sealed class PackagedModelInstaller(ModelRepository repository, string libraryPath)
{
    private const string BesideAddedSuffix = ".packaged";

    private readonly string _library = Path.GetFullPath(libraryPath);

    public ModelInfo Install(IModelSource source, ModelTag tag)
    {
        string name = FolderName(source);
        string destination = Path.Combine(_library, name);
        string staging = ModelFolders.WorkFolder(_library, ModelFolders.Unpacking);
        try
        {
            source.SaveTo(staging);
            RequireModel(staging, destination);
            ModelFolders.MoveIntoPlace(staging, destination, ModelFolders.WorkFolder(_library, ModelFolders.Superseded));
        }
        finally
        {
            ModelFolders.DeleteQuietly(staging);
        }

        foreach (var old in repository.Models().Where(info => IsPackaged(info) && ModelFolders.SamePath(info.path, destination)).ToList())
        {
            repository.Remove(old.id);
        }

        ModelInfo installed = repository.AddExistingModel(destination, name);
        repository.SetTag(installed.id, tag.ToJson());
        RetireEarlierModels(tag.language, destination);
        return installed with { tag = tag.ToJson() };
    }

    private string FolderName(IModelSource source)
    {
        string name = string.IsNullOrEmpty(source.ModelName) ? ModelRepository.DefaultModelName : source.ModelName;
        ModelRepository.RequireFolderName(name);

        // A folder a parent's model lives in is theirs; the packaged one goes beside it.
        bool heldByAdded = AddedModels.All(repository.Models()).Any(added => ModelFolders.SamePath(added.Info.path, Path.Combine(_library, name)));
        return heldByAdded ? name + BesideAddedSuffix : name;
    }

    private static void RequireModel(string staging, string destination)
    {
        if (!Directory.Exists(staging))
        {
            throw new DirectoryNotFoundException("Model folder " + destination + " not found");
        }

        if (!ModelRepository.ContainsValidModelFiles(staging))
        {
            throw new FileNotFoundException("Model folder " + destination + " lacks required files");
        }
    }

    // A package that moved a language's model to another folder leaves the old folder unused: it goes too.
    private void RetireEarlierModels(Huayu.Engine.LanguageCode language, string destination)
    {
        var earlier = repository.Models()
            .Where(info => IsPackaged(info) && info.tag.Length > 0 && !ModelFolders.SamePath(info.path, destination)
                && ModelTag.FromJson(info.tag).language == language)
            .ToList();
        foreach (var info in earlier)
        {
            repository.Remove(info.id);
        }

        foreach (string folder in earlier.Select(info => info.path).Distinct(StringComparer.Ordinal))
        {
            bool inLibrary = ModelFolders.SamePath(Path.GetDirectoryName(Path.GetFullPath(folder))!, _library);
            if (inLibrary && !repository.Models().Any(info => ModelFolders.SamePath(info.path, folder)))
            {
                ModelFolders.DeleteQuietly(folder);
            }
        }
    }

    private static bool IsPackaged(ModelInfo info) => !AddedModelTag.TryRead(info.tag, out _);
}
