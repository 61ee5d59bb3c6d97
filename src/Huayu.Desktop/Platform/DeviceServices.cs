using System.Reflection;
using Huayu.Engine;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Registers this machine's clock, device identity, application identity and date text with a host.</summary>
public static class DeviceServices
{
    public static void Register(EngineHost host, Assembly application)
    {
        host.Services.Register<IWallClock>(new SystemWallClock());
        host.Services.Register<IDeviceInfo>(new DesktopDeviceInfo(host.Paths.PersistentDataPath, host.Log));
        host.Services.Register<IAppInfo>(new AssemblyAppInfo(application));
        host.Services.Register<IDateTimeText>(new CultureDateTimeText());
    }
}
