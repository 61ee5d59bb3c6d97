using Huayu.Engine.Platform;

namespace Huayu.Desktop.Platform;

/// <summary>A quit request that the window host's frame loop reads after each frame.</summary>
public sealed class DesktopQuit : IApplicationQuit
{
    private volatile bool _requested;

    public bool IsQuitRequested => _requested;

    public void Quit() => _requested = true;
}
