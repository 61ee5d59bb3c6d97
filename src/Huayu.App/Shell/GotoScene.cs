using Huayu.Engine;
using Huayu.Engine.Scenes;

namespace Huayu.App.Shell;

/// <summary>A button's way to another scene: loads the scene named after <see cref="Start"/>, replacing this one.</summary>
public sealed class GotoScene : Component
{
    public GotoTarget Start;

    [SceneName("onClick")]
    public void Go() => Host.Scenes.Load(Start.ToString());
}
