using System.Text;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Resources;

namespace Huayu.App.Lessons.Audio;

/// <summary>
/// The text the content build writes beside a lesson clip (a song's words, a dialogue's line times):
/// <c>resources/FOLDER/CLIP_NAME ENDING</c>, read from the package.
/// </summary>
public static class CompanionText
{
    /// <summary>The text, or null (with a warning naming the entry) when the package has none.</summary>
    public static string? Read(Component owner, string folder, string clipName, string ending)
    {
        var entry = $"{ResourceLoader.Root}/{folder}/{clipName}{ending}";
        if (!owner.Host.Services.TryGet<IContentPackage>(out var package) || !package.Exists(entry))
        {
            owner.Log.Warning($"{owner}: no {ending} text for \"{clipName}\" ({entry})");
            return null;
        }

        using var reader = new StreamReader(package.Open(entry), Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
