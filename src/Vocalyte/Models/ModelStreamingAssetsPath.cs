using Huayu.Engine;

namespace Vocalyte.Components;

/// <summary>One supported language and its model folder, relative to the packaged read-only folder.</summary>
public sealed record ModelStreamingAssetsPath
{
    public LanguageCode language;
    public string modelPath = "";
}
