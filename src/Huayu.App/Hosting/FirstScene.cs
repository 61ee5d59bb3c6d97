using Huayu.Engine;

namespace Huayu.App.Hosting;

/// <summary>Loads the scene the application opens with.</summary>
internal static class FirstScene
{
    public static bool Load(EngineHost host, AppOptions options)
    {
        host.Scenes.CreateEmpty(options.Scene);
        return true;
    }
}
