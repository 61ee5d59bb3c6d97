using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Video;

namespace Huayu.App.Lessons.Video;

/// <summary>Plays a video by number and shifts its picture sideways by that video's offset.</summary>
public sealed class VideoBase : Component
{
    public VideoPlayer? aaa;
    public List<VideoClip> videoClips = [];
    public SceneObject? videoImage;

    public void Number(int gamer)
    {
        if (!VideoNumber.HasPlayer(aaa, Log, nameof(VideoBase))
            || !VideoNumber.TryPick(videoClips, gamer, Log, nameof(VideoBase), out var video))
            return;
        aaa!.clip = video;
        aaa.Play();
        if (OffsetOf(gamer) is { } x && videoImage is { IsAlive: true })
            videoImage.LocalPosition = new Vector2(x, 0f);
    }

    /// <summary>The sideways offset of a video; null leaves the picture where it is.</summary>
    public static float? OffsetOf(int gamer) => gamer switch
    {
        2 or 3 or 7 => -160f,
        4 => -240f,
        5 or 8 => -100f,
        9 => -60f,
        _ => null,
    };
}
