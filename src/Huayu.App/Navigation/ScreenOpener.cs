using Huayu.Engine;

namespace Huayu.App.Navigation;

/// <summary>
/// Opens one of the screens that are not lessons, by name, from a button; any other name is refused and logged.
/// The screen's <see cref="ReturnToOpener"/> goes back to the scene that opened it.
/// </summary>
public sealed class ScreenOpener : Component
{
    public static readonly IReadOnlySet<string> Screens = new HashSet<string>(StringComparer.Ordinal) { "Report", "Practice" };

    public void Open(string screen)
    {
        if (!Screens.Contains(screen))
        {
            Log.Warning($"'{screen}' is not a screen that a button may open");
            return;
        }
        ScreenOrigin.Of(Host).Record(screen, Object.Scene.Name);
        Host.Scenes.Load(screen);
    }
}
