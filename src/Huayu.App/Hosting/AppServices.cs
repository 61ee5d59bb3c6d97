using Huayu.Desktop.Platform;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Hosting;

/// <summary>
/// Puts this machine's platform services into the host before the first scene loads. A new
/// service is one line here.
/// </summary>
internal static class AppServices
{
    public static void Register(EngineHost host, AppOptions options)
    {
        WidgetInput.Install(host);
        AccountPlatformServices.Register(host, typeof(AppServices).Assembly, options.ServiceCertificate);
    }
}
