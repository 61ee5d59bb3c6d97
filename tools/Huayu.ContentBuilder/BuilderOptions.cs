namespace Huayu.ContentBuilder;

/// <summary>The command line: <c>huayu-content --content DIR --out ZIP</c>.</summary>
internal sealed record BuilderOptions(string ContentFolder, string PackagePath)
{
    public const string Usage = "usage: huayu-content --content DIR --out ZIP";

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static BuilderOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        string? content = null;
        string? output = null;
        for (int i = 0; i < args.Count; i++)
        {
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--content" when value is not null:
                    content = value;
                    i++;
                    break;
                case "--out" when value is not null:
                    output = value;
                    i++;
                    break;
                default:
                    error = "huayu-content: unexpected argument '" + args[i] + "'\n" + Usage;
                    return null;
            }
        }

        if (content is null || output is null)
        {
            error = Usage;
            return null;
        }

        error = "";
        return new BuilderOptions(Path.GetFullPath(content), Path.GetFullPath(output));
    }
}
