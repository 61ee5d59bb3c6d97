namespace Huayu.Content;

/// <summary>
/// Where the package keeps lesson assets: below <c>resources/</c>, named without their ending by the app's
/// resource loader ("Pinyin/b/a/61") and with it by the content build ("resources/Pinyin/b/a/61.ogg").
/// </summary>
public static class PackagePaths
{
    public const string ResourcesFolder = "resources";

    /// <summary>Lesson sound is packed as Ogg Vorbis; the content build makes it from WAV masters.</summary>
    public const string SoundEnding = ".ogg";

    /// <summary>The package entry of a resource file ("Pinyin/chart.json" → "resources/Pinyin/chart.json").</summary>
    public static string Resource(string resourcePath) => ResourcesFolder + "/" + resourcePath;
}
