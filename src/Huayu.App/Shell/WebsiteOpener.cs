using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;

namespace Huayu.App.Shell;

/// <summary>Opens the publisher's website (a build setting) in the system's browser.</summary>
[SceneName("Open_url")]
public sealed class WebsiteOpener : Component
{
    public void Enter() => Host.Services.Get<IAddressOpener>().Open(BuildSettings.WebsiteAddress);
}
