using Huayu.Engine;

namespace Huayu.App.Navigation;

/// <summary>
/// The way back from a screen that a <see cref="ScreenOpener"/> opens: to the scene it was opened from (free speaking
/// returns to the say-this lesson), or to the menu when it was opened another way. The screen's flow invokes
/// <see cref="Return"/> once it has tidied up.
/// </summary>
public sealed class ReturnToOpener : Component
{
    public string WayBack { get; private set; } = BackToMenu.MenuScene;

    protected override void OnCreated()
    {
        if (ScreenOrigin.Of(Host).Take(Object.Scene.Name) is { } from)
        {
            WayBack = from;
        }
    }

    public void Return() => Host.Scenes.Load(WayBack);
}
