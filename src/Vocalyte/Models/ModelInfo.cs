namespace Vocalyte.Core;

/// <summary>One entry of the model registry. The all-empty value stands for "no entry".</summary>
public record struct ModelInfo
{
    public string name;
    public string id;
    public string path;
    public string tag;

    public ModelInfo(string name, string id, string path, string tag)
    {
        this.name = name;
        this.id = id;
        this.path = path;
        this.tag = tag;
    }

    /// <summary>The same entry with every absent field turned into the empty text, as the registry stores it.</summary>
    internal readonly ModelInfo WithEmptyForAbsent() => new(name ?? "", id ?? "", path ?? "", tag ?? "");
}
