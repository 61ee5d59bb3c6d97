using Huayu.App.Models;
using Huayu.App.Screens.ModelInbox;
using Huayu.Engine;
using Huayu.Engine.Logging;
using Huayu.Engine.Scenes;

namespace Huayu.Hosting;

/// <summary>
/// Loads the scene the application opens with. A package whose start scene cannot be loaded does not
/// start: every other way in would pass the sign-in.
/// </summary>
internal static class FirstScene
{
    public const string ModelInboxScene = "ModelInbox";

    public static bool Load(EngineHost host, AppOptions options)
    {
        if (ModelInboxFolder.WaitingArchives(host.Paths.PersistentDataPath).Count > 0 && TryLoadInbox(host, options))
        {
            return true;
        }

        try
        {
            host.Scenes.LoadNow(options.Scene);
            return true;
        }
        catch (SceneLoadException error)
        {
            host.Log.Error($"huayu: the first scene '{options.Scene}' could not be loaded, so the application cannot start", error);
            return false;
        }
    }

    // The archives a parent dropped are added first; the scene asked for follows once they are.
    private static bool TryLoadInbox(EngineHost host, AppOptions options)
    {
        try
        {
            var scene = host.Scenes.LoadNow(ModelInboxScene);
            if (scene.Find("inbox")?.GetComponent<ModelInboxScreen>() is { } screen)
            {
                screen.nextScene = options.Scene;
            }

            return true;
        }
        catch (SceneLoadException error)
        {
            host.Log.Error($"the model archives in the inbox cannot be added", error);
            return false;
        }
    }
}
