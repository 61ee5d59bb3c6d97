/*
 * Tests the story and lesson video components in small JSON scenes that VideoSceneRig loads, with
 * the slider, players and flow as separate objects. The Story and Lesson helpers hand clips to the
 * component after loading, and they must run before Number chooses one. Clips run at 30 frames a
 * second while the rig steps 60 times a second, so two steps cover one video frame. Results are
 * read from the players' times, the slider's value, the flow's state and the log.
 */
using Huayu.App.Lessons.Video;
using Huayu.Engine.Audio;
using Huayu.Engine.Logging;
using Huayu.Engine.Video;

namespace Huayu.App.Tests.Lessons.Video;

/// <summary>The video components, under each of their scene names, against the frame-clock video player, driven through real slider input.</summary>
public sealed class VideoComponentTests
{
    /// <summary>
    /// StoryVideo2 is the scene's name for StoryVideo. It sits on the slider object and reaches the
    /// flow, the picture player and the sound player by object name.
    /// </summary>
    private static readonly string StoryScene = string.Join(",",
        VideoSceneRig.FlowObject(),
        """{ "name": "Story", "components": [ { "type": "VideoPlayer" } ] }""",
        """{ "name": "Narration", "components": [ { "type": "AudioPlayer" } ] }""",
        VideoSceneRig.SliderObject("""{ "type": "StoryVideo2", "fields": { "fsm": "Flow", "vPlayer": "Story", "aPlayer": "Narration" } }"""));

    /// <summary>
    /// The same layout with one player and no separate narration; video_player_script is fetched as
    /// LessonVideo.
    /// </summary>
    private static readonly string LessonScene = string.Join(",",
        VideoSceneRig.FlowObject(),
        """{ "name": "Lesson", "components": [ { "type": "VideoPlayer" } ] }""",
        VideoSceneRig.SliderObject("""{ "type": "video_player_script", "fields": { "fsm": "Flow", "aaa": "Lesson" } }"""));

    [Fact]
    public void Story_release_at_half_of_61_seconds_seeks_picture_and_sound_to_second_30()
    {
        using var rig = new VideoSceneRig(StoryScene);
        var story = Story(rig, seconds: 61);
        story.Number(0);
        rig.Step(10);
        // Paused first, so that playback does not move the times between the release and the
        // check.
        story.Pause();

        rig.Drag(0.1f, 0.5f, frames: 5);

        var (video, sound) = (rig.Get<VideoPlayer>("Story"), rig.Get<AudioPlayer>("Narration"));
        // Half of 61 is 30.5, and the seek goes to the whole second 30 for both players.
        Assert.Equal(30.0, video.Time, 6);
        Assert.Equal(30.0, sound.Time, 3);
        story.Play();
        rig.Step(30);
        // After half a second of joint playback, picture and sound may differ by at most 20 ms.
        Assert.InRange(video.Time - sound.Time, -0.02, 0.02);
    }

    [Fact]
    public void Story_while_the_slider_is_held_playback_does_not_overwrite_the_drag()
    {
        using var rig = new VideoSceneRig(StoryScene);
        Story(rig, seconds: 61).Number(0);
        rig.Step(60);

        // x 800 of the 1000 wide slider is the value 0.8, and y 1020 is the middle of its height.
        rig.Input.Enqueue(Huayu.Engine.Widgets.InputEvent.Down(new(800f, 1020f)));
        rig.Step(90);

        Assert.Equal(0.8f, rig.Slider.Value, 3);
        // 60 and 90 steps make 2.5 s of playback. A seek during the hold would have gone to about
        // 48.8 s, so the video keeps its own time until the release.
        Assert.InRange(rig.Get<VideoPlayer>("Story").Time, 2.4, 2.6);
    }

    [Fact]
    public void Story_end_rewinds_both_players_in_the_same_scene_and_sends_End_to_the_flow()
    {
        using var rig = new VideoSceneRig(StoryScene);
        var first = rig.Scene;
        Story(rig, seconds: 2).Number(0);
        // Two seconds are 120 steps: after 100 the story is still running, and the 30 below carry
        // it past the end.
        rig.Step(100);
        Assert.Equal("Shown", rig.Flow.CurrentState);

        rig.Step(30);

        // Reloading the scene would give another Scene object, so this shows that the rewind
        // happens in place.
        Assert.Same(first, rig.Scene);
        Assert.Equal("Ended", rig.Flow.CurrentState);
        Assert.True(rig.Get<VideoPlayer>("Story").Time < 0.05);
        Assert.True(rig.Get<AudioPlayer>("Narration").Time < 0.05);
        Assert.Equal(0f, rig.Slider.Value);
    }

    [Fact]
    public void Story_restart_rewinds_both_players_logs_and_sends_Pause()
    {
        using var rig = new VideoSceneRig(StoryScene);
        var story = Story(rig, seconds: 61);
        story.Number(0);
        rig.Step(120);

        story.Restart();
        rig.Step();

        Assert.True(rig.Get<VideoPlayer>("Story").Time < 0.05);
        Assert.True(rig.Get<AudioPlayer>("Narration").Time < 0.05);
        Assert.Contains(StoryVideo.RestartLogLine, rig.Log.Messages(LogLevel.Info));
        // The flow leaves Shown for Paused only on the Pause event, so the state proves that the
        // event was sent.
        Assert.Equal("Paused", rig.Flow.CurrentState);
    }

    [Fact]
    public void Lesson_release_at_0_999_of_1000_frames_seeks_to_frame_999()
    {
        using var rig = new VideoSceneRig(LessonScene);
        Lesson(rig, frames: 1000).Number(0);
        rig.Step(5);

        rig.Drag(0.2f, 0.999f, frames: 4);

        // 0.999 × 1000 is 999, the last frame counted from 0.
        Assert.Equal(999, rig.Get<VideoPlayer>("Lesson").Frame);
    }

    [Fact]
    public void Lesson_end_sets_the_flow_bool_play_and_puts_the_slider_back()
    {
        using var rig = new VideoSceneRig(LessonScene);
        Lesson(rig, frames: 60).Number(0);
        // 60 frames last 120 steps, so this is halfway and play must still be false; the next 90
        // steps pass the end.
        rig.Step(60);
        Assert.False(rig.Flow.GetBool("play"));

        rig.Step(90);

        Assert.True(rig.Flow.GetBool("play"));
        Assert.Equal(0f, rig.Slider.Value);
    }

    [Fact]
    public void Lesson_record_play_restarts_without_sound_and_record_play_song_takes_the_third_clip()
    {
        using var rig = new VideoSceneRig(LessonScene);
        var lesson = Lesson(rig, frames: 300);
        var player = rig.Get<VideoPlayer>("Lesson");
        lesson.Number(1);
        rig.Step(90);
        Assert.True(player.IsAudioTrackEnabled(0));

        lesson.RecordPlay();
        rig.Step();
        // RecordPlay keeps the clip chosen by Number(1) and starts it again from the beginning
        // with its sound track off.
        Assert.Same(lesson.videoClips[1], player.clip);
        Assert.False(player.IsAudioTrackEnabled(0));
        Assert.InRange(player.Frame, 0, 1);
        Assert.True(player.IsPlaying);

        lesson.RecordPlaySong();
        rig.Step(30);
        Assert.Same(lesson.videoClips[2], player.clip);
        Assert.False(player.IsAudioTrackEnabled(0));
        Assert.True(player.IsPlaying);

        // Play switches the sound track back on after the two silent modes.
        lesson.Play();
        Assert.True(player.IsAudioTrackEnabled(0));
    }

    /// <summary>
    /// The picture starts at x 25, so video 6 leaves it in place. Rows with two numbers check the
    /// position after the second choice, when the first has already moved the picture.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6 }, 25f)]
    [InlineData(new[] { 9 }, -60f)]
    [InlineData(new[] { 9, 4 }, -240f)]
    [InlineData(new[] { 2, 10 }, -160f)]
    [InlineData(new[] { 5, 1 }, -100f)]
    public void The_VideoBase_kind_moves_the_picture_by_the_offset_of_its_video(int[] numbers, float expectedX)
    {
        using var rig = new VideoSceneRig(string.Join(",",
            """{ "name": "Player", "components": [ { "type": "VideoPlayer" } ] }""",
            """{ "name": "Picture", "position": [25, 7] }""",
            """{ "name": "Chooser", "components": [ { "type": "VideoBase", "fields": { "aaa": "Player", "videoImage": "Picture" } } ] }"""));
        var chooser = rig.Get<LessonVideo>("Chooser");
        // Eleven clips cover the numbers 0 to 10, the highest one used in the rows.
        chooser.videoClips = [.. Enumerable.Range(0, 11).Select(i => Clip("v" + i, 30))];

        foreach (var number in numbers)
            chooser.Number(number);
        rig.Step();

        var picture = rig.Scene.Find("Picture")!;
        Assert.Equal(expectedX, picture.LocalPosition.X);
        Assert.Same(chooser.videoClips[numbers[^1]], rig.Get<VideoPlayer>("Player").clip);
        Assert.True(rig.Get<VideoPlayer>("Player").IsPlaying);
    }

    [Fact]
    public void The_fish_video_kind_is_left_stopped_when_enabled_and_plays_from_the_given_second()
    {
        using var rig = new VideoSceneRig(string.Join(",",
            """{ "name": "Line", "components": [ { "type": "VideoPlayer" } ] }""",
            """{ "name": "Fish", "components": [ { "type": "fish_video", "fields": { "linePlayer": "Line" } } ] }"""));
        var player = rig.Get<VideoPlayer>("Line");
        player.clip = Clip("fish", 300);
        rig.Step(10);
        // The clip is set and ten steps pass, yet nothing may play until Play is called.
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);

        rig.Get<LessonVideo>("Fish").Play(4);
        rig.Step(30);

        // The log line names the object and the class LessonVideo, not the scene's type name
        // fish_video.
        Assert.Contains("Fish.LessonVideo: the video plays from 4 s", rig.Log.Messages(LogLevel.Info));
        // 30 steps are half a second, so starting at 4 s the time should be near 4.5 s.
        Assert.InRange(player.Time, 4.45, 4.55);
        rig.Get<LessonVideo>("Fish").Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_number_outside_the_clips_is_logged_and_changes_nothing()
    {
        using var rig = new VideoSceneRig(LessonScene);
        var lesson = Lesson(rig, frames: 30);
        lesson.Number(7);
        rig.Step();

        // The lesson has clips 0 to 2 and none was chosen before, so a refused 7 leaves the player
        // with no clip.
        Assert.Null(rig.Get<VideoPlayer>("Lesson").clip);
        Assert.Contains(rig.Log.Messages(LogLevel.Error), m => m.Contains("video number 7", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the story a picture and a silent mono narration of equal length, so both players can
    /// share one time. For 61 seconds that is 1830 video frames and 2928000 sound samples.
    /// </summary>
    private static StoryVideo Story(VideoSceneRig rig, int seconds)
    {
        var story = rig.Get<StoryVideo>("videoSlider");
        var rate = 48000;
        story.videoClips = [Clip("story", seconds * 30)];
        story.audioClips = [AudioClip.FromInterleaved("narration", new float[seconds * rate], 1, rate)];
        return story;
    }

    /// <summary>
    /// Three clips of equal length, in an order that matters: the third is the one RecordPlaySong
    /// takes.
    /// </summary>
    private static LessonVideo Lesson(VideoSceneRig rig, int frames)
    {
        var lesson = rig.Get<LessonVideo>("videoSlider");
        lesson.videoClips = [Clip("a", frames), Clip("b", frames), Clip("song", frames)];
        return lesson;
    }

    /// <summary>
    /// The length in seconds follows from the frame count at 30 a second, so 60 frames last 2 s.
    /// Dividing by 30.0 keeps the fraction when the count is not a multiple of 30.
    /// </summary>
    private static VideoClip Clip(string name, int frames) =>
        VideoClip.Described(name, new VideoInfo(64, 36, 30, frames, frames / 30.0, 0));
}
