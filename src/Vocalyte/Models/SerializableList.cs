namespace Vocalyte.Utils;

/// <summary>A list wrapped in an object, so it can be the root of a JSON document.</summary>
public sealed class SerializableList<T>
{
    public List<T>? list;
}
