namespace Huayu.Engine.Platform;

/// <summary>Ends the application: the frame loop finishes the current frame and the host shuts down.</summary>
public interface IApplicationQuit
{
    bool IsQuitRequested { get; }

    void Quit();
}
