using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Scenes;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Video;

/// <summary>
/// Plays numbered lesson videos on a video player with their own sound: a scrub slider on its own
/// object measured in frames (the flow's bool "play" set at the end), a silent restart for recording,
/// a fixed third video for the song recording, a start at a given second, and a sideways picture
/// offset per video. Scenes know it under three names, one per use.
/// </summary>
[SceneName("video_player_script")]
[SceneName("VideoBase", "Scrub=false")]
[SceneName("fish_video", "Scrub=false", "PrepareOnEnable=true")]
public sealed class LessonVideo : Component
{
    public const string EndVariable = "play";

    public SceneFlow? fsm;

    [SceneName("aaa")]
    [SceneName("linePlayer")]
    public VideoPlayer? Player;

    public List<VideoClip> videoClips = [];

    /// <summary>The picture that <see cref="Number"/> shifts sideways by the video's offset; none leaves it alone.</summary>
    public SceneObject? videoImage;

    /// <summary>Follows and seeks with the slider of its own object.</summary>
    public bool Scrub = true;

    /// <summary>Rewinds, starts and stops the player when first enabled, so its first picture is ready.</summary>
    public bool PrepareOnEnable;

    private Slider? _tracking;
    private bool _sliding;

    public void Number(int number)
    {
        if (!VideoNumber.HasPlayer(Player, Log, nameof(LessonVideo))
            || !VideoNumber.TryPick(videoClips, number, Log, nameof(LessonVideo), out var video))
            return;
        Player!.clip = video;
        Play();
        if (OffsetOf(number) is { } x && videoImage is { IsAlive: true })
            videoImage.LocalPosition = new Vector2(x, 0f);
    }

    public void Play()
    {
        if (!VideoNumber.HasPlayer(Player, Log, nameof(LessonVideo)))
            return;
        Player!.EnableAudioTrack(0, true);
        Player.Play();
    }

    /// <summary>Plays the current video from <paramref name="second"/>.</summary>
    public void Play(int second)
    {
        Log.Info($"{this}: the video plays from {second} s");
        if (!VideoNumber.HasPlayer(Player, Log, nameof(LessonVideo)))
            return;
        Player!.Time = second;
        Player.Play();
    }

    public void Pause()
    {
        if (VideoNumber.HasPlayer(Player, Log, nameof(LessonVideo)))
            Player!.Pause();
    }

    public void Stop()
    {
        if (VideoNumber.HasPlayer(Player, Log, nameof(LessonVideo)))
            Player!.Stop();
    }

    /// <summary>The current video again from its beginning, without its sound.</summary>
    public void RecordPlay()
    {
        if (!VideoNumber.HasPlayer(Player, Log, nameof(LessonVideo)))
            return;
        Player!.EnableAudioTrack(0, false);
        Player.Stop();
        Player.Play();
    }

    /// <summary>The third video from its beginning; the sound track stays as it was.</summary>
    public void RecordPlaySong()
    {
        if (!VideoNumber.HasPlayer(Player, Log, nameof(LessonVideo))
            || !VideoNumber.TryPick(videoClips, 2, Log, nameof(LessonVideo), out var song))
            return;
        Player!.clip = song;
        Player.Stop();
        Player.Play();
    }

    /// <summary>The sideways offset of a video; null leaves the picture where it is.</summary>
    public static float? OffsetOf(int number) => number switch
    {
        2 or 3 or 7 => -160f,
        4 => -240f,
        5 or 8 => -100f,
        9 => -60f,
        _ => null,
    };

    protected override void OnFirstEnabled()
    {
        if (Scrub)
            _tracking = VideoNumber.HoldSlider(this, () => _sliding = true, SeekToSlider);
        if (PrepareOnEnable && VideoNumber.HasPlayer(Player, Log, nameof(LessonVideo)))
        {
            Player!.Time = 0;
            Player.Play();
            Player.Stop();
        }
    }

    protected override void OnFrame()
    {
        if (_sliding || _tracking is null || !Alive(Player) || Player!.FrameCount <= 0)
            return;
        var value = (float)Player.Frame / (float)Player.FrameCount;
        _tracking.Value = value;
        if (value >= 1f)
        {
            if (Alive(fsm))
                fsm!.SetBool(EndVariable, true);
            _tracking.Value = 0f;
        }
    }

    private void SeekToSlider()
    {
        if (_tracking is not null && Alive(Player) && Player!.FrameCount > 0)
            Player.Frame = (long)(_tracking.Value * (float)Player.FrameCount);
        _sliding = false;
    }
}
