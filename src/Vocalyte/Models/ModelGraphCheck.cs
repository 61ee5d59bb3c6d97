namespace Vocalyte.Core;

/// <summary>Checks every graph file of a model folder (graph/*.fst, or *.fst at the top of an older layout) before libvosk reads any.</summary>
public static class ModelGraphCheck
{
    /// <summary>Null when every graph file is whole; else the first damaged one and what is wrong, such as "graph/HCLr.fst: it ends early (cut short)".</summary>
    public static string? Problem(string modelPath)
    {
        foreach (var folder in new[] { Path.Combine(modelPath, "graph"), modelPath })
        {
            if (!Directory.Exists(folder))
                continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.fst").Order(StringComparer.Ordinal))
            {
                if (FstFileCheck.Problem(file) is { } problem)
                    return $"{Path.GetRelativePath(modelPath, file).Replace('\\', '/')}: {problem}";
            }
        }
        return null;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the damaged file when one is.</summary>
    public static void Require(string modelPath)
    {
        if (Problem(modelPath) is { } problem)
            throw new InvalidDataException($"Model folder {modelPath} has a damaged graph file: {problem}");
    }
}
