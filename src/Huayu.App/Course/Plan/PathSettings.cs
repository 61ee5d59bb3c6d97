using Huayu.App.Course.Progress;
using Huayu.Engine;
using Huayu.Engine.Settings;

namespace Huayu.App.Course.Plan;

/// <summary>The parents' setting that opens every unit at once (kept in the settings store; off by default).</summary>
public static class PathSettings
{
    public const string AllOpenKey = "openAllUnits";

    public static bool AllOpen(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.TryGet<PrefsStore>(out var prefs) && prefs.GetInt(AllOpenKey) == 1;
    }

    public static void SetAllOpen(EngineHost host, bool open)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Services.TryGet<PrefsStore>(out var prefs))
        {
            host.Log.Warning("path: there is no settings store, so the units cannot be opened for good");
            return;
        }
        prefs.SetInt(AllOpenKey, open ? 1 : 0);
        prefs.Save();
    }

    /// <summary>The signed-in pupil's path through the course, as it stands now.</summary>
    public static CoursePath PathOf(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new CoursePath(CourseCatalog.Of(host).Units, CourseProgress.Of(host).Book, AllOpen(host));
    }
}
