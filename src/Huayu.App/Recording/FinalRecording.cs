using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Logging;

namespace Huayu.App.Recording;

/// <summary>
/// Where the latest recording is kept, named for what it is (a video, or a sound-only WAV), and how it is
/// handed to the scene's flow. A new recording of either kind replaces the one before.
/// </summary>
public static class FinalRecording
{
    public const string FileName = "/Mirabovideo.mp4";

    public const string SoundFileName = "/Miraboaudio.wav";

    public const string PathVariable = "Path";

    public const string SharePathVariable = "SharePath";

    public static string PathIn(AppPaths paths) => paths.PersistentDataPath + FileName;

    public static string SoundPathIn(AppPaths paths) => paths.PersistentDataPath + SoundFileName;

    /// <summary>A recording with no picture: the recorders write those as WAV.</summary>
    public static bool IsSoundOnly(string path) => path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase);

    /// <summary>Replaces the previous recording with the recorder's file ("true" in the log when there was one, else "false").</summary>
    /// <returns>The final path, or null (with the cause in the log) when the file could not be moved there.</returns>
    public static string? Replace(EngineHost host, string recorderPath)
    {
        var final = IsSoundOnly(recorderPath) ? SoundPathIn(host.Paths) : PathIn(host.Paths);
        try
        {
            var replaced = false;
            foreach (var previous in new[] { PathIn(host.Paths), SoundPathIn(host.Paths) }.Where(File.Exists))
            {
                File.Delete(previous);
                replaced = true;
            }
            host.Log.Info(replaced ? "true" : "false");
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
