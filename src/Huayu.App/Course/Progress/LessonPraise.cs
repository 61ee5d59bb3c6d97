using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Resources;

namespace Huayu.App.Course.Progress;

/// <summary>
/// Speaks the teacher's praise when a lesson finishes with stars ("太棒了！你拿到三顆星！", the package's
/// <c>Praise/stars_N</c>), in the scene where it finished; a lesson left before the praise could play stays quiet.
/// </summary>
public sealed class LessonPraise : IFrameSystem
{
    public const string ClipFolder = "Praise/";

    private readonly EngineHost _host;
    private (int Stars, Scene Scene)? _pending;

    public LessonPraise(EngineHost host, CourseProgress progress)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentNullException.ThrowIfNull(progress);
        progress.LessonWasFinished += result =>
        {
            if (result.Stars > 0)
                _pending = (result.Stars, _host.Scenes.Current);
        };
    }

    /// <summary>The clip that praises <paramref name="stars"/> stars.</summary>
    public static string ClipFor(int stars) => ClipFolder + "stars_" + Math.Clamp(stars, 1, 3).ToString(CultureInfo.InvariantCulture);

    public void Tick(FrameClock clock)
    {
        if (_pending is not { } praise)
            return;
        _pending = null;
        var scene = _host.Scenes.Current;
        if (!ReferenceEquals(scene, praise.Scene) || !scene.IsLoaded || !_host.Services.TryGet<ResourceLoader>(out var loader))
            return;
        if (loader.LoadClip(ClipFor(praise.Stars)) is not { } clip)
        {
            _host.Log.Warning($"praise: the package has no clip {ClipFor(praise.Stars)}, so the praise is only shown");
            return;
        }
        var player = scene.CreateObject("lessonPraise").AddComponent<AudioPlayer>();
        player.clip = clip;
        player.Play();
    }
}
