using System.Security.Cryptography;
using System.Text;

namespace Huayu.ContentBuilder.Pipeline;

/// <summary>
/// What a generator's output depends on, reduced to one hash. Entries are named, so moving a value from one
/// name to another changes the hash; files are hashed by content, not by time.
/// </summary>
public sealed class GeneratorInputs
{
    private readonly SortedDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);

    public GeneratorInputs Add(string name, string value) => Put(name, Encoding.UTF8.GetBytes(value));

    public GeneratorInputs AddFile(string name, string path) => Put(name, SHA256.HashData(File.ReadAllBytes(path)));

    /// <summary>Every file of the folder, at any depth, by its relative path.</summary>
    public GeneratorInputs AddFolder(string name, string folder)
    {
        foreach (string path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            AddFile(name + "/" + Path.GetRelativePath(folder, path).Replace('\\', '/'), path);
        }

        return this;
    }

    public int Count => _entries.Count;

    /// <summary>Lowercase hex SHA-256 over every name and value.</summary>
    public string Hash()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach ((string name, byte[] value) in _entries)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(name));
            hash.AppendData([0]);
            hash.AppendData(BitConverter.GetBytes(value.Length));
            hash.AppendData(value);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private GeneratorInputs Put(string name, byte[] value)
    {
        if (!_entries.TryAdd(name, value))
        {
            throw new InvalidOperationException($"input '{name}' is declared twice");
        }

        return this;
    }
}
