using System.Runtime;
using Huayu.Engine.Logging;

namespace Huayu.Hosting;

/// <summary>
/// Records which methods the runtime compiles while the app starts, in the data folder, and from the next start on
/// compiles them ahead on a spare core (what ReadyToRun cannot hold: generic code of the framework over our types).
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataFolder, ILog log)
    {
        var folder = Path.Combine(dataFolder, "cache");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the start-up profile cannot be kept in {folder} ({error.Message}); starting without it");
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
