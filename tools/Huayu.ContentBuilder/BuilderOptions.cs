namespace Huayu.ContentBuilder;

/// <summary>
/// The command line: <c>huayu-content --content DIR --out ZIP [--cache DIR]</c>. Without <c>--cache</c> the
/// generated content is cached in <c>.cache/huayu-content</c> beside the content folder, so every package
/// built from one checkout (the app's, the one of scripts/run) shares one cache.
/// </summary>
internal sealed record BuilderOptions(string ContentFolder, string PackagePath, string CacheFolder)
{
    public const string Usage = "usage: huayu-content --content DIR --out ZIP [--cache DIR]";

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static BuilderOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        string? content = null;
        string? output = null;
        string? cache = null;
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
                case "--cache" when value is not null:
                    cache = value;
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
        string contentFolder = Path.GetFullPath(content);
        cache ??= Path.Combine(contentFolder, "..", ".cache", "huayu-content");
        return new BuilderOptions(contentFolder, Path.GetFullPath(output), Path.GetFullPath(cache));
    }
}
