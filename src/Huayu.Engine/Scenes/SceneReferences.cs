namespace Huayu.Engine.Scenes;

/// <summary>
/// Finds the objects of a scene being loaded by path ("Canvas/Panel/Title") or, when the text has no
/// '/', by a name that only one object carries.
/// </summary>
internal sealed class SceneReferences
{
    private readonly Dictionary<string, List<SceneObject>> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);

    public void Add(string path, SceneObject target)
    {
        Append(_byPath, path, target);
        Append(_byName, target.Name, target);
    }

    public SceneObject Resolve(string reference)
    {
        var index = reference.Contains('/', StringComparison.Ordinal) ? _byPath : _byName;
        if (!index.TryGetValue(reference, out var found))
            throw new SceneDataException($"no object '{reference}' in the scene");
        if (found.Count > 1)
            throw new SceneDataException($"{found.Count} objects are called '{reference}'; refer to one by its path");
        return found[0];
    }

    private static void Append(Dictionary<string, List<SceneObject>> index, string key, SceneObject target)
    {
        if (!index.TryGetValue(key, out var list))
            index[key] = list = [];
        list.Add(target);
    }
}
