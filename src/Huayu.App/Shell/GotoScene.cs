using Huayu.Engine;

namespace Huayu.App.Shell;

/// <summary>A button's way to another scene: loads the scene named after <see cref="Start"/>, replacing this one.</summary>
public sealed class GotoScene : Component
{
    public scene Start;

    public void onClick() => Host.Scenes.Load(Start.ToString());
}
