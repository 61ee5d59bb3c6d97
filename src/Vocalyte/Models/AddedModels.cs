using Huayu.Engine;
using Vocalyte.Utils;

namespace Vocalyte.Core;

/// <summary>
/// Answers which added model serves a language: the one added last for it. A language without one is
/// served by the application's packaged model.
/// </summary>
public static class AddedModels
{
    public static AddedModel? Find(IEnumerable<ModelInfo> models, LanguageCode language) =>
        All(models).LastOrDefault(added => added.Tag.addedLanguage == language) is { Info.path.Length: > 0 } found ? found : null;

    public static IEnumerable<AddedModel> All(IEnumerable<ModelInfo> models)
    {
        foreach (var info in models)
        {
            if (AddedModelTag.TryRead(info.tag, out var tag))
            {
                yield return new AddedModel(info, tag);
            }
        }
    }

    /// <summary>
    /// Removes the added models of <paramref name="language"/> from the library of <paramref name="repository"/>, so the
    /// packaged model serves it again; a folder no other entry uses is deleted. Returns the entries removed.
    /// </summary>
    public static IReadOnlyList<AddedModel> Remove(ModelRepository repository, LanguageCode language)
    {
        var removed = All(repository.Models()).Where(added => added.Tag.addedLanguage == language).ToList();
        foreach (var added in removed)
        {
            repository.Remove(added.Info.id);
        }

        foreach (var folder in removed.Select(added => added.Info.path).Distinct(StringComparer.Ordinal))
        {
            if (!repository.Models().Any(info => string.Equals(info.path, folder, StringComparison.Ordinal)) && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        return removed;
    }

    /// <summary>
    /// Reads the registry of <paramref name="libraryPath"/> without changing it, for callers that hold no
    /// repository of their own (a repository rewrites the file when it opens). Entries whose folder has
    /// gone are left out, as the next opening of the repository drops them.
    /// </summary>
    public static IReadOnlyList<ModelInfo> ReadRegistry(string libraryPath)
    {
        var file = Path.Combine(libraryPath, ModelRepository.ConfigFileName);
        if (!File.Exists(file))
        {
            return [];
        }

        var text = File.ReadAllText(file);
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        var entries = VocalyteJson.Read<SerializableList<ModelInfo>>(text)?.list ?? [];
        return [.. entries.Where(info => !string.IsNullOrEmpty(info.path) && Directory.Exists(info.path))];
    }
}
