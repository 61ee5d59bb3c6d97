using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;

namespace Huayu.App.Recording;

/// <summary>The one place every recording ends up, whatever its kind, and how it is handed to the scene's flow.</summary>
public static class FinalRecording
{
    public const string FileName = "/Mirabovideo.mp4";

    public const string PathVariable = "Path";

    public const string SharePathVariable = "SharePath";

    public static string PathIn(AppPaths paths) => paths.PersistentDataPath + FileName;

    /// <summary>Replaces the previous recording with the recorder's file ("true" in the log when there was one, else "false").</summary>
    /// <returns>The final path, or null (with the cause in the log) when the file could not be moved there.</returns>
    public static string? Replace(EngineHost host, string recorderPath)
    {
        var final = PathIn(host.Paths);
        try
        {
            if (File.Exists(final))
            {
                File.Delete(final);
                host.Log.Info("true");
            }
            else
            {
                host.Log.Info("false");
            }
            File.Move(recorderPath, final);
            return final;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"the recording could not be kept at {final}", error);
            return null;
        }
    }

    /// <summary>Sets the flow's local "Path" and the global "SharePath" to the final path.</summary>
    public static void HandOn(EngineHost host, SceneFlow? fsm, string finalPath)
    {
        if (Component.Alive(fsm))
            fsm!.SetString(PathVariable, finalPath);
        FlowGlobals.Of(host).SetString(SharePathVariable, finalPath);
    }
}
