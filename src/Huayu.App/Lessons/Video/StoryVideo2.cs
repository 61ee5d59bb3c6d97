/*
 * Number takes a picture clip and a sound clip with the same index, gives them to two separate
 * players and starts both through Play. OnFrame then copies the video's position to the slider as
 * a fraction of its length, and reloads the scene once that fraction reaches 1. While the pointer
 * is down, slide keeps OnFrame from overwriting the position being dragged to; PointerUp turns the
 * slider's fraction back into a time for both players.
 */
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Video;

/// <summary>
/// A story video whose sound is a separate clip played in step with the picture, with a scrub
/// slider on its own object; the scene starts afresh when the story ends.
/// </summary>
public sealed class StoryVideo2 : Component
{
    public SceneFlow? fsm;
    public VideoPlayer? vPlayer;
    public AudioPlayer? aPlayer;
    public List<VideoClip> videoClips = [];
    public List<AudioClip> audioClips = [];

    private Slider? tracking;
    private bool slide;

    public void Number(int index)
    {
        // Both lookups must succeed before either player is touched, so an index that only one
        // list has changes nothing.
        if (!VideoNumber.HasPlayer(vPlayer, Log, nameof(StoryVideo2))
            || !VideoNumber.TryPick(videoClips, index, Log, nameof(StoryVideo2), out var video)
            || !VideoNumber.TryPick(audioClips, index, Log, nameof(StoryVideo2), out var sound))
            return;
        vPlayer!.clip = video;
        if (Alive(aPlayer))
            aPlayer!.clip = sound;
        Play();
    }

    public void Play()
    {
        if (Alive(aPlayer))
            aPlayer!.Play();
        if (Alive(vPlayer))
            vPlayer!.Play();
    }

    public void Pause()
    {
        if (Alive(aPlayer))
            aPlayer!.Pause();
        if (Alive(vPlayer))
            vPlayer!.Pause();
    }

    public void Restart()
    {
        Log.Info("Restart");
        if (Alive(vPlayer))
            vPlayer!.Time = 0;
        if (Alive(aPlayer))
            aPlayer!.Time = 0;
        if (Alive(fsm))
            fsm!.SendEvent("Pause");
    }

    protected override void OnFirstEnabled() => tracking = VideoNumber.HoldSlider(this, PointerDown, PointerUp);

    protected override void OnFrame()
    {
        // A length of zero must not reach the division below; the negated comparison also turns
        // away NaN.
        if (slide || tracking is null || !Alive(vPlayer) || !(vPlayer!.Length > 0))
            return;
        var value = (float)vPlayer.Time / (float)vPlayer.Length;
        tracking.Value = value;
        if (value >= 1f)
            Host.Scenes.Reload();
    }

    private void PointerDown() => slide = true;

    // Picture and sound restart together on a whole second.
    private void PointerUp()
    {
        if (tracking is not null && Alive(vPlayer) && vPlayer!.Length > 0)
        {
            // The cast drops the fraction: a slider at 0.5 on a 45-second video gives 22.5, so
            // both players go to 22.
            var seconds = (int)(tracking.Value * (float)vPlayer.Length);
            vPlayer.Time = seconds;
            if (Alive(aPlayer))
                aPlayer!.Time = seconds;
        }
        slide = false;
    }
}
