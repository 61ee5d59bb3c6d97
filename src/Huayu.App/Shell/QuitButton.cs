using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;

namespace Huayu.App.Shell;

/// <summary>Quits the application (scenes call it by an operation name that says "start").</summary>
[SceneName("ProcessStar")]
public sealed class QuitButton : Component
{
    [SceneName("ProcessStart")]
    public void Quit() => Host.Services.Get<IApplicationQuit>().Quit();
}
