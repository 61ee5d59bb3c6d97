using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Videos;

namespace Huayu.ContentBuilder;

/// <summary>Every generator of the package, one line each; they run side by side.</summary>
internal static class ContentGenerators
{
    public static IReadOnlyList<IContentGenerator> All { get; } =
    [
        new StoryVideoGenerator(),
    ];
}
