using Huayu.Engine;
using Huayu.Engine.Platform;
using Huayu.Engine.Scenes;

namespace Huayu.App.Shell;

/// <summary>Opens the Windows keyboards: the classic on-screen keyboard, or the touch keyboard through the system's opener.</summary>
[SceneName("keyboard")]
public sealed class OnScreenKeyboard : Component
{
    public void Show()
    {
        try
        {
            Host.Services.Get<IProcessLauncher>().Start(WindowsKeyboards.OnScreenKeyboard, [], hidden: false);
        }
        catch (InvalidOperationException error)
        {
            Log.Error(error.Message);
        }
    }

    public void ShowShow() => Host.Services.Get<IAddressOpener>().Open(WindowsKeyboards.TouchKeyboardForOpener);
}
