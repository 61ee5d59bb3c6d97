/*
 * Tests SongPlayer, and in one case DialoguePlayer, on a scene built by hand. The constructor
 * creates the widgets and the player object, Wire connects them, and one frame passes before a
 * test begins. Tests then call the player's methods directly and move time on with Step, so
 * positions can be worked out from the number of frames. xUnit builds a new instance for every
 * test, so changes to the playlist limits do not leak from one to the next.
 */
using Huayu.App.Lessons.Dialogues;
using Huayu.App.Lessons.Songs;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

public sealed class LessonPlayerTests : IDisposable
{
    private const double Frame = 0.1;
    /// <summary>
    /// The pictures are compared by reference, so their size and bytes do not matter.
    /// </summary>
    private static readonly Picture PlayPicture = new("play", 1, 1, new byte[4]);
    private static readonly Picture PausePicture = new("pause", 1, 1, new byte[4]);

    private readonly HeadlessHost _host = new();
    private readonly AudioPlayer _audio;
    private readonly Slider _slider;
    private readonly Image _toggle;
    private readonly Label _name;
    private readonly ScrollView _list;
    private readonly SongPlayer _music;

    public LessonPlayerTests()
    {
        var scene = _host.Scenes.Current;
        _slider = scene.CreateObject("songSlider").AddComponent<Slider>();
        _toggle = scene.CreateObject("playToggle").AddComponent<Image>();
        _name = scene.CreateObject("musicName").AddComponent<Label>();
        _list = scene.CreateObject("playlist").AddComponent<ScrollView>();
        var player = scene.CreateObject("player");
        _audio = player.AddComponent<AudioPlayer>();
        _music = player.AddComponent<SongPlayer>();
        _music.clipNames = [Clip("兩隻老虎", 1.0), Clip("小星星", 1.0), Clip("三", 1.0), Clip("四", 1.0), Clip("五", 1.0)];
        // Five clips have indexes 0 to 4, so both limits start at the last entry.
        _music.indexmax = 4;
        _music.indexmaxscroll = 4;
        Wire(_music);
        _host.Step(Frame);
    }

    /// <summary>
    /// The position is (entry - 1) / indexmaxscroll with a limit of 4: entry 3 gives 2 / 4 = 0.5,
    /// and entry 0 gives -1 / 4 = -0.25, which is not clamped to zero.
    /// </summary>
    public static TheoryData<int, float> ScrollPositions => new() { { 3, 0.5f }, { 1, 0f }, { 0, -0.25f }, { 4, 0.75f } };

    [Theory]
    [MemberData(nameof(ScrollPositions))]
    public void An_entry_scrolls_the_list_to_its_step_over_indexmaxscroll_negative_for_the_first(int entry, float position)
    {
        _music.StartAudio(entry);

        Assert.Equal(position, _list.HorizontalNormalizedPosition);
        Assert.Equal(entry - 1, _music.HorizontalIndex);
        Assert.Equal(_music.clipNames[entry].Name, _name.Text);
        Assert.Same(_music.clipNames[entry], _audio.clip);
        Assert.True(_audio.IsPlaying);
        Assert.Same(PlayPicture, _toggle.Picture);
    }

    [Fact]
    public void Next_and_previous_stay_within_zero_and_indexmax()
    {
        // The limit is set below the playlist's last index, 4, to show that indexmax and not the
        // number of clips stops "next". From 0, three steps go 1, 2 and 2 again.
        _music.indexmax = 2;
        _music.IndexSubmit();
        Assert.Equal((0, "兩隻老虎"), (_music.Index, _name.Text));

        _music.IndexAdd();
        _music.IndexAdd();
        _music.IndexAdd();
        Assert.Equal((2, "三"), (_music.Index, _name.Text));

        // An entry above indexmax, chosen from the list, jumps back to indexmax on "next".
        _music.StartAudio(4);
        _music.IndexAdd();
        Assert.Equal((2, "三"), (_music.Index, _name.Text));
    }

    [Fact]
    public void An_entry_outside_the_playlist_is_ignored_with_a_warning()
    {
        // A valid entry is started first, so the check can tell that the refused ones left it in
        // place. Entry 5 is the first past the end and -1 the first before the start.
        _music.StartAudio(1);
        _music.StartAudio(5);
        _music.StartAudio(-1);

        Assert.Equal((1, "小星星"), (_music.Index, _name.Text));
        Assert.Equal(2, _host.CapturedLog!.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void The_slider_follows_playback_and_the_end_of_the_clip_pauses_at_zero()
    {
        var ends = 0;
        _music.finished.AddListener(() => ends++);
        _music.StartAudio(0);
        // The slider shows where playback stood when the frame began; the mix moves on after it.
        _host.Step(5, Frame);
        // Five frames of 0.1 bring playback to 0.5 seconds, and the slider, one frame behind, to
        // 0.4.
        Assert.Equal(0.4f, _slider.Value, 2);

        // Eleven frames in all make 1.1 seconds, which passes the end of the one-second clip and
        // allows for the slider's lag.
        _host.Step(6, Frame);
        Assert.Equal(0f, _slider.Value);
        Assert.Equal(0, _audio.Time);
        Assert.False(_music.IsPlayingState);
        Assert.Same(PausePicture, _toggle.Picture);
        Assert.Equal(1, ends);

        // StopAudio is a toggle: after the clip has ended it plays again from zero, so two frames
        // put the slider at 0.1.
        _music.StopAudio();
        _host.Step(2, Frame);
        Assert.True(_audio.IsPlaying);
        Assert.Equal(0.1f, _slider.Value, 2);
    }

    [Fact]
    public void Moving_the_slider_seeks_and_playback_goes_on_from_there()
    {
        _music.StartAudio(0);
        _slider.Value = 0.75f;
        // Wire does not tie the slider to seeking, so the test makes this call itself. On a
        // one-second clip the value 0.75 is also the time in seconds.
        _music.ChangeAudioTime();
        Assert.Equal(0.75, _audio.Time, 3);

        _host.Step(2, Frame);
        Assert.Equal(0.85f, _slider.Value, 2);
    }

    [Fact]
    public void The_toggle_pauses_and_resumes_where_it_was()
    {
        _music.StartAudio(0);
        _host.Step(3, Frame);
        _music.StopAudio();
        _host.Step(3, Frame);
        // Three frames played give 0.3, and the three frames spent paused add nothing. Rounding
        // hides the small errors of summing frame times.
        Assert.Equal((false, 0.3), (_audio.IsPlaying, Math.Round(_audio.Time, 2)));
        Assert.Same(PausePicture, _toggle.Picture);

        _music.StopAudio();
        _host.Step(1, Frame);
        Assert.Equal((true, 0.4), (_audio.IsPlaying, Math.Round(_audio.Time, 2)));
        Assert.Same(PlayPicture, _toggle.Picture);
    }

    [Fact]
    public void The_first_toggle_before_any_start_only_pauses_and_the_second_plays()
    {
        var dialogue = _host.Scenes.Current.CreateObject("dialogue");
        var audio = dialogue.AddComponent<AudioPlayer>();
        audio.clip = Clip("對話", 1.0);
        var talking = dialogue.AddComponent<DialoguePlayer>();
        talking.clipNames = audio.clip;
        Wire(talking);
        _host.Step(Frame);

        // A dialogue nobody has started takes two calls before it is heard: this one leaves both
        // state and sound off.
        talking.StopAudio();
        _host.Step(Frame);
        Assert.Equal((false, false), (talking.IsPlayingState, audio.IsPlaying));

        talking.StopAudio();
        _host.Step(Frame);
        Assert.Equal((true, true), (talking.IsPlayingState, audio.IsPlaying));

        // One frame has been played by now, so a time of zero shows that StartAudio rewinds and
        // does not just carry on.
        talking.StartAudio();
        Assert.Equal(0, audio.Time);
        Assert.True(audio.IsPlaying);
    }

    [Fact]
    public void Selection_log_lines_name_the_entry()
    {
        var entry = _host.Scenes.Current.CreateObject("entry_2");
        var button = entry.AddComponent<Button>();
        var logger = entry.AddComponent<PlaylistEntryLog>();

        logger.OnSelect(button);
        logger.ExitSelect(button);

        Assert.Equal(["songs: entry_2 was selected", "songs: entry_2 is no longer selected"], _host.CapturedLog!.Messages(LogLevel.Info));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes the base class so that songs and dialogues share the wiring; the title and the list
    /// exist only on SongPlayer and are set only there.
    /// </summary>
    private void Wire(Huayu.App.Lessons.Audio.LessonAudioPlayer player)
    {
        player.playsprite = PlayPicture;
        player.stopsprite = PausePicture;
        player.stopimage = _toggle;
        player.slider = _slider;
        if (player is SongPlayer music)
        {
            music.musicName = _name;
            music.myScrollRect = _list;
        }
    }

    /// <summary>
    /// One channel at 16000 samples a second, so 1.0 second becomes 16000 samples.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) =>
        new(name, (int)(seconds * 16000), 1, 16000);
}
