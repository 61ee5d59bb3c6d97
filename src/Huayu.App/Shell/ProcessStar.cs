using Huayu.Engine;
using Huayu.Engine.Platform;

namespace Huayu.App.Shell;

/// <summary>Quits the application (its operation's name says "start", but it starts nothing).</summary>
public sealed class ProcessStar : Component
{
    public void ProcessStart() => Host.Services.Get<IApplicationQuit>().Quit();
}
