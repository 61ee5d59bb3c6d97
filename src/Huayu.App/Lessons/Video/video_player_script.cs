using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Video;

/// <summary>
/// Lesson videos with a scrub slider measured in frames, a silent restart for recording, a fixed
/// third video for the song recording, and the local bool "play" of the flow set at the end.
/// </summary>
public sealed class video_player_script : Component
{
    public SceneFlow? fsm;
    public VideoPlayer? aaa;
    public List<VideoClip> videoClips = [];

    private Slider? tracking;
    private bool slide;

    public void Number(int gamer)
    {
        if (!VideoNumber.HasPlayer(aaa, Log, nameof(video_player_script))
            || !VideoNumber.TryPick(videoClips, gamer, Log, nameof(video_player_script), out var video))
            return;
        aaa!.clip = video;
        Play();
    }

    public void Play()
    {
        if (!VideoNumber.HasPlayer(aaa, Log, nameof(video_player_script)))
            return;
        aaa!.EnableAudioTrack(0, true);
        aaa.Play();
    }

    public void Pause()
    {
        if (VideoNumber.HasPlayer(aaa, Log, nameof(video_player_script)))
            aaa!.Pause();
    }

    /// <summary>The current video again from its beginning, without its sound.</summary>
    public void RecordPlay()
    {
        if (!VideoNumber.HasPlayer(aaa, Log, nameof(video_player_script)))
            return;
        aaa!.EnableAudioTrack(0, false);
        aaa.Stop();
        aaa.Play();
    }

    /// <summary>The third video from its beginning; the sound track stays as it was.</summary>
    public void RecordPlaySong()
    {
        if (!VideoNumber.HasPlayer(aaa, Log, nameof(video_player_script))
            || !VideoNumber.TryPick(videoClips, 2, Log, nameof(video_player_script), out var song))
            return;
        aaa!.clip = song;
        aaa.Stop();
        aaa.Play();
    }

    protected override void OnFirstEnabled() => tracking = VideoNumber.HoldSlider(this, PointerDown, PointerUp);

    protected override void OnFrame()
    {
        if (slide || tracking is null || !Alive(aaa) || aaa!.FrameCount <= 0)
            return;
        var value = (float)aaa.Frame / (float)aaa.FrameCount;
        tracking.Value = value;
        if (value >= 1f)
        {
            if (Alive(fsm))
                fsm!.SetBool("play", true);
            tracking.Value = 0f;
        }
    }

    private void PointerDown() => slide = true;

    private void PointerUp()
    {
        if (tracking is not null && Alive(aaa) && aaa!.FrameCount > 0)
            aaa.Frame = (long)(tracking.Value * (float)aaa.FrameCount);
        slide = false;
    }
}
