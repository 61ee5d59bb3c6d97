using Huayu.Content;

namespace Huayu.ContentBuilder.Pipeline;

/// <summary>How content sources are read: in the package's one JSON form (<see cref="ContentJson"/>).</summary>
public static class SourceJson
{
    /// <summary>The source file <c>sources/RELATIVE</c> as <typeparamref name="T"/>; a broken or empty file is an error naming it.</summary>
    public static T Read<T>(ContentSources sources, string relative) where T : class
    {
        using var stream = File.OpenRead(sources.Source(relative));
        return ContentJson.Read<T>(stream, relative);
    }
}
