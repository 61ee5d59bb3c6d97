using Huayu.App.Account;
using Huayu.App.Course.Home;
using Huayu.App.Course.Progress;
using Huayu.App.Course.Pupils;
using Huayu.App.Course.Sync;
using Huayu.Engine;
using Huayu.Engine.Content;
using Huayu.Engine.Flow;
using Huayu.Engine.Net;
using Huayu.Engine.Platform;
using Huayu.Engine.Settings;
using Vocalyte.Tones;

namespace Huayu.App.Course;

/// <summary>
/// Registers the course catalogue (read from the package), the home screen's tiles made from it, the course
/// progress and the frame systems that keep it on the signed-in pupil's folder, up to date, on disk and shared
/// with the pupil's other devices, and the pupil's voice range, kept in their folder too.
/// </summary>
public static class CourseServices
{
    public static CourseProgress Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var catalog = CourseCatalog.Load(host.Services.Get<IContentPackage>());
        var opened = new OpenedLesson(catalog);
        host.Services.Register(catalog);
        host.Services.Register(opened);
        host.Scenes.AddGeneratedObjects(HomeTiles.Scene, () => HomeTiles.Objects(catalog));
        var dataFolder = host.Paths.PersistentDataPath;
        var clock = host.Services.Get<IWallClock>();
        var progress = new CourseProgress(new ProgressFile(dataFolder, host.Log), clock);
        host.Services.Register(progress);
        var globals = FlowGlobals.Of(host);
        var pupil = new SignedInPupil(() => host.Services.TryGet<PrefsStore>(out var prefs) ? prefs : null, globals, dataFolder, host.Log);
        host.AddFrameSystem(new PupilSwitcher(progress, pupil.Account, dataFolder, host.Log), FramePhase.Early);
        var voiceRange = new SpeakerRangeLearner();
        host.Services.Register(voiceRange);
        host.AddFrameSystem(new PupilVoiceRange(voiceRange, pupil.Account, dataFolder, host.Log), FramePhase.Early);
        host.AddFrameSystem(new LessonStartWatcher(host.Scenes, opened, progress), FramePhase.Early);
        host.AddFrameSystem(progress);
        host.AddFrameSystem(new LessonPraise(host, progress));
        var sync = new ProgressSync(
            progress, pupil.Account,
            () => host.Services.TryGet<IHttpFormPost>(out var post) ? post : null,
            () => host.Services.TryGet<AccountServiceSettings>(out var settings) ? settings : AccountServiceSettings.FromBuild,
            globals, () => clock.UtcNow, host.Log);
        host.Services.Register(sync);
        host.AddFrameSystem(sync);
        return progress;
    }
}
