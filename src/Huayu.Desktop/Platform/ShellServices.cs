using Huayu.Engine;
using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>Registers this machine's permissions, address opener, process launcher, screen sleep, quit and user32 with a host.</summary>
public static class ShellServices
{
    public static void Register(EngineHost host, bool denyMicrophone)
    {
        var launcher = new DesktopProcessLauncher(host.Log);
        host.Services.Register<IPermissions>(new DesktopPermissions(denyMicrophone));
        host.Services.Register<IProcessLauncher>(launcher);
        host.Services.Register<IAddressOpener>(new XdgAddressOpener(launcher, host.Log));
        host.Services.Register<IScreenSleep>(new DesktopScreenSleep(launcher, host.Log));
        host.Services.Register<IApplicationQuit>(new DesktopQuit());
        host.Services.Register<IUser32>(new DesktopUser32());
    }
}
