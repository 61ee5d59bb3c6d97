using Huayu.Engine;

namespace Huayu.App.Lessons.Speaking;

/// <summary>Shows its object only when a real Mandarin model is installed (what only such a model can do, such as free speaking).</summary>
public sealed class InstalledModelOnly : Component
{
    protected override void OnCreated() => Object.SetActive(InstalledSpeechModel.Of(Host).Archive is not null);
}
