using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Scenes;
using Huayu.Engine.Video;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Video;

/// <summary>
/// A story video whose sound is a separate clip played in step with the picture, with a scrub
/// slider on its own object. At its end both rewind and the flow hears <see cref="EndEvent"/>, so the
/// scene can praise and report without being reloaded (a reload would count a second start).
/// </summary>
[SceneName("StoryVideo2")]
public sealed class StoryVideo : Component
{
    public const string EndEvent = "End";

    public SceneFlow? fsm;

    [SceneName("vPlayer")]
    public VideoPlayer? Player;

    [SceneName("aPlayer")]
    public AudioPlayer? SoundPlayer;

    public List<VideoClip> videoClips = [];
    public List<AudioClip> audioClips = [];

    private Slider? _tracking;
    private bool _sliding;

    public void Number(int index)
    {
        if (!VideoNumber.HasPlayer(Player, Log, nameof(StoryVideo))
            || !VideoNumber.TryPick(videoClips, index, Log, nameof(StoryVideo), out var video)
            || !VideoNumber.TryPick(audioClips, index, Log, nameof(StoryVideo), out var sound))
            return;
        Player!.clip = video;
        if (Alive(SoundPlayer))
            SoundPlayer!.clip = sound;
        Play();
    }

    public void Play()
    {
        if (Alive(SoundPlayer))
            SoundPlayer!.Play();
        if (Alive(Player))
            Player!.Play();
    }

    public void Pause()
    {
        if (Alive(SoundPlayer))
            SoundPlayer!.Pause();
        if (Alive(Player))
            Player!.Pause();
    }

    public const string RestartLogLine = "story: started again from the beginning";

    public void Restart()
    {
        Log.Info(RestartLogLine);
        if (Alive(Player))
            Player!.Time = 0;
        if (Alive(SoundPlayer))
            SoundPlayer!.Time = 0;
        if (Alive(fsm))
            fsm!.SendEvent("Pause");
    }

    protected override void OnFirstEnabled() => _tracking = VideoNumber.HoldSlider(this, () => _sliding = true, SeekToSlider);

    protected override void OnFrame()
    {
        if (_sliding || _tracking is null || !Alive(Player) || !(Player!.Length > 0))
            return;
        var value = (float)Player.Time / (float)Player.Length;
        _tracking.Value = value;
        if (value >= 1f)
            End(_tracking);
    }

    private void End(Slider tracking)
    {
        Pause();
        Player!.Time = 0;
        if (Alive(SoundPlayer))
            SoundPlayer!.Time = 0;
        tracking.Value = 0f;
        if (Alive(fsm))
            fsm!.SendEvent(EndEvent);
    }

    // Picture and sound restart together on a whole second.
    private void SeekToSlider()
    {
        if (_tracking is not null && Alive(Player) && Player!.Length > 0)
        {
            var seconds = (int)(_tracking.Value * (float)Player.Length);
            Player.Time = seconds;
            if (Alive(SoundPlayer))
                SoundPlayer!.Time = seconds;
        }
        _sliding = false;
    }
}
