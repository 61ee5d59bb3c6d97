using Huayu.Engine;
using Huayu.Engine.Text;

namespace Vocalyte.Components;

/// <summary>One supported language and its model folder, relative to the packaged read-only folder.</summary>
public sealed record ModelStreamingAssetsPath
{
    public LanguageCode language;
    public string modelPath = "";

    /// <summary>The script the packaged model writes; Simplified models have their results converted for pupils.</summary>
    public ChineseScript script;
}
