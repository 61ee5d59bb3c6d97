using Huayu.Engine;
using Huayu.Engine.Platform;

namespace Huayu.App.Shell;

/// <summary>Opens the publisher's website (a build setting) in the system's browser.</summary>
public sealed class Open_url : Component
{
    public void Enter() => Host.Services.Get<IAddressOpener>().Open(BuildSettings.WebsiteAddress);
}
