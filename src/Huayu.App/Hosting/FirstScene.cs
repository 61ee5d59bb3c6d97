using Huayu.Engine;
using Huayu.Engine.Scenes;

namespace Huayu.App.Hosting;

/// <summary>
/// Loads the scene the application opens with. A package whose start scene cannot be loaded does not
/// start: every other way in would pass the sign-in.
/// </summary>
internal static class FirstScene
{
    public static bool Load(EngineHost host, AppOptions options)
    {
        try
        {
            host.Scenes.LoadNow(options.Scene);
            return true;
        }
        catch (SceneLoadException error)
        {
            host.Log.Error($"huayu: the first scene '{options.Scene}' could not be loaded, so the application cannot start: {error.Message}");
            return false;
        }
    }
}
