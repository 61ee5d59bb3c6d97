using Huayu.Engine;
using Huayu.Engine.Platform;

namespace Huayu.App.Shell;

/// <summary>Keeps the screen awake for the rest of the run from the moment it is created.</summary>
public sealed class SleepNever : Component
{
    protected override void OnCreated() => Host.Services.Get<IScreenSleep>().SleepTimeout = IScreenSleep.NeverSleep;
}
