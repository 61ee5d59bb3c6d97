/*
 * Drives the record button, the recording mixer switch and the word recognition panel inside a
 * headless host, using a virtual microphone and stepped time. Tests of the button start with
 * RecordButton, which registers the microphone, builds the button's object and steps the host
 * once; LessonSound then adds other players for the recorder to pause and resume. The recognition
 * test loads its scene from JSON instead, so the component types named there have to be registered
 * first. xUnit creates a new instance for each test, so the host and its scene are not shared
 * between them, while the two pictures are.
 */
using Huayu.App.Lessons.Voice;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Flow;
using Huayu.Engine.Graphics;
using Huayu.Engine.Testing;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons;

public sealed class VoiceTests : IDisposable
{
    /// <summary>
    /// The two pictures hold the same single pixel of four bytes and are told apart by reference,
    /// which is why the tests compare them with Assert.Same.
    /// </summary>
    private static readonly Picture Recording = new("recording", 1, 1, new byte[4]);
    private static readonly Picture Idle = new("idle", 1, 1, new byte[4]);

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Columns are the microphone's lowest rate, its highest rate and the rate the recorder should
    /// pick. 8000 to 48000 gives 48000, the top of the range; 0 to 0 names no limit and gives
    /// 44100.
    /// </summary>
    public static TheoryData<int, int, int> Rates => new() { { 0, 0, 44100 }, { 8000, 48000, 48000 }, { 16000, 16000, 16000 } };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_recording_loops_20_seconds_at_the_highest_rate_or_44100_when_any_rate_goes(int min, int max, int expected)
    {
        var microphone = new VirtualMicrophone(["mic"]) { RateRange = new MicrophoneRateRange(min, max) };
        var (button, audio, _) = RecordButton(microphone);

        button.MicRecord();

        Assert.Equal((true, 20, expected), (microphone.Loop, microphone.LengthSeconds, button.maxFreq));
        // The lowest rate is passed on unchanged, even as 0, and the clip holds 20 seconds of the
        // chosen rate: 44100 × 20 = 882000 samples in the first row.
        Assert.Equal((min, expected * 20), (button.minFreq, audio.clip!.Samples));
        Assert.True(button.micConnected);
        Assert.Same(Recording, button.ButtonImage!.Picture);
    }

    [Fact]
    public void Record_presses_toggle_and_a_third_one_replaces_the_clip()
    {
        var microphone = new VirtualMicrophone(["mic"]) { RateRange = MicrophoneRateRange.Any };
        var (button, audio, _) = RecordButton(microphone);

        button.MicRecord();
        // Kept so the clip can be compared by reference: the second press stops but leaves this
        // clip on the player, and the third has to put a different one there.
        var first = audio.clip;
        button.MicRecord();
        Assert.False(microphone.IsRecording(null));
        Assert.Same(Idle, button.ButtonImage!.Picture);
        Assert.Same(first, audio.clip);

        button.MicRecord();
        Assert.True(microphone.IsRecording(null));
        Assert.NotSame(first, audio.clip);
    }

    [Fact]
    public void Play_while_recording_ends_it_and_replays_the_whole_wrapped_clip_from_its_start()
    {
        // Equal limits force 100 samples a second, so the 20 s clip has just 2000 samples and
        // positions in it are easy to work out.
        var microphone = new VirtualMicrophone(["mic"]) { RateRange = new MicrophoneRateRange(100, 100) };
        var (button, audio, _) = RecordButton(microphone);
        button.MicRecord();

        // 25 s into a 20 s loop: the last 5 s have overwritten the beginning.
        var clip = audio.clip!;
        // Each sample's value is its own index divided by 2500, so a value read back later tells
        // which moment of the 25 s it came from.
        var written = Enumerable.Range(0, 2500).Select(i => i / 2500f).ToArray();
        clip.SetData(written, 0);
        button.MicPlay();

        Assert.False(microphone.IsRecording(null));
        Assert.Same(Idle, button.ButtonImage!.Picture);
        var start = new float[1];
        clip.GetData(start, 0);
        // Writing 2500 samples into 2000 wraps, so sample 2000 lands on index 0 and reads 0.8.
        // Without the wrap it would read 0, and a clip rearranged to begin with its oldest
        // surviving sample, number 500, would read 0.2.
        Assert.Equal(2000 / 2500f, start[0]);
        // 199 steps of 0.1 s reach 19.9 s, just inside the 20 s clip; the two steps after the
        // check reach 20.1 s. Together they show that the replay covers the full length once and
        // does not loop.
        _host.Step(199, 0.1);
        Assert.True(audio.IsPlaying);
        _host.Step(2, 0.1);
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void The_lesson_sound_pauses_while_the_pupil_records_and_replays_and_resumes_where_it_was()
    {
        var microphone = new VirtualMicrophone(["mic"]) { RateRange = new MicrophoneRateRange(100, 100) };
        var (button, replay, _) = RecordButton(microphone);
        var dialogue = LessonSound("dialogue", playing: true);
        var song = LessonSound("song", playing: false);
        // One second of playing moves the dialogue off zero, so a resume can be told from a
        // restart.
        _host.Step(10, 0.1);
        var heard = dialogue.Time;

        button.MicRecord();
        _host.Step(20, 0.1);
        // Two seconds of recording have passed, yet the time must equal the earlier reading
        // exactly: the pause freezes the position.
        Assert.Equal((false, true, heard), (dialogue.IsPlaying, dialogue.IsPaused, dialogue.Time));

        // This press stops the recording without a replay, so nothing holds the dialogue back and
        // it resumes at once.
        button.MicRecord();
        Assert.True(dialogue.IsPlaying);
        _host.Step(10, 0.1);
        Assert.True(dialogue.Time > heard);
        heard = dialogue.Time;

        // The replay plays the whole 20 s clip; the dialogue waits for its end.
        button.MicPlay();
        // 15 s into the replay the dialogue is still held; the 60 steps after the check bring the
        // total to 21 s, past the clip's end. The replay lasts 20 s although only 2 s were
        // recorded, because the whole loop is played.
        _host.Step(150, 0.1);
        Assert.Equal((true, true, heard), (replay.IsPlaying, dialogue.IsPaused, dialogue.Time));
        _host.Step(60, 0.1);
        Assert.Equal((false, true), (replay.IsPlaying, dialogue.IsPlaying));
        // The song was already paused when recording began, so the recorder must not start it when
        // it resumes the sounds it interrupted.
        Assert.Equal((false, true), (song.IsPlaying, song.IsPaused));
    }

    [Fact]
    public void Recording_during_a_replay_ends_the_replay_and_keeps_the_lesson_sound_paused_until_it_stops()
    {
        var microphone = new VirtualMicrophone(["mic"]) { RateRange = new MicrophoneRateRange(100, 100) };
        var (button, replay, _) = RecordButton(microphone);
        var dialogue = LessonSound("dialogue", playing: true);
        button.MicRecord();
        // Ends the recording and starts the replay in one press, so the dialogue passes from one
        // reason for silence to the next without resuming.
        button.MicPlay();
        _host.Step(10, 0.1);

        // Pressed 1 s into a 20 s replay. Stopping the replay normally releases the dialogue, but
        // here a recording takes over, so the dialogue has to stay paused until the next press
        // stops that too.
        button.MicRecord();
        _host.Step(10, 0.1);
        Assert.Equal((false, true, true), (replay.IsPlaying, microphone.IsRecording(null), dialogue.IsPaused));

        button.MicRecord();
        Assert.True(dialogue.IsPlaying);
    }

    [Fact]
    public void Without_a_microphone_the_warning_shows_and_play_does_nothing()
    {
        var microphone = new VirtualMicrophone([]) { RateRange = MicrophoneRateRange.Any };
        var (button, audio, warning) = RecordButton(microphone);
        // Gives the player something it could play; with no clip, the checks that it is not
        // playing would prove nothing.
        audio.clip = new AudioClip("lesson", 1600, 1, 16000);

        button.MicPlay();
        button.MicRecord();

        Assert.True(warning.ActiveSelf);
        Assert.False(button.micConnected);
        // Counts attempts to start the microphone, so the missing device must be noticed before a
        // recording is tried.
        Assert.Equal(0, microphone.Starts);
        button.MicPlay();
        Assert.False(audio.IsPlaying);
    }

    [Fact]
    public void Play_before_any_successful_record_does_nothing()
    {
        var microphone = new VirtualMicrophone(["mic"]) { RateRange = MicrophoneRateRange.Any };
        var (button, audio, _) = RecordButton(microphone);
        // The player has a clip, but not one made by recording, and the play button must not start
        // it.
        audio.clip = new AudioClip("lesson", 1600, 1, 16000);

        button.MicPlay();

        Assert.False(audio.IsPlaying);
        // The image begins without a picture, so null shows that the refused press did not switch
        // the button to its idle look either.
        Assert.Null(button.ButtonImage!.Picture);
    }

    [Fact]
    public void The_mixer_switch_is_5_dB_from_the_start_and_after_recording_and_silent_while_recording()
    {
        var mixer = Mixer();
        var mixerAudio = _host.Scenes.Current.CreateObject("mixerAudio").AddComponent<RecordingVolume>();
        mixerAudio.recordClose = mixer;
        // Set to 0 before the first step, so the 5 dB read afterwards must have been written by
        // the component as it started.
        mixer.SetFloat("close", 0f);
        _host.Step(0.1);
        Assert.Equal(5f, Level(mixer, "close"));

        mixerAudio.StartRecording();
        Assert.Equal(-80f, Level(mixer, "close"));
        mixerAudio.StopRecording();
        // The second stop has no recording to end and must leave the level at 5 dB, not raise it
        // again.
        mixerAudio.StopRecording();
        Assert.Equal(5f, Level(mixer, "close"));
    }

    [Fact]
    public void Choosing_a_word_twice_overwrites_the_name_sends_twice_and_closing_restores_both_groups()
    {
        // Registration has to come before LoadJson, which resolves component types by name: the
        // first call brings in the panel, listed in the JSON as InsecrRecognition, and the second
        // this class's own EventCounter.
        _host.Scenes.Types.RegisterAssembly(typeof(RecognitionPanel).Assembly);
        _host.Scenes.Types.RegisterAssembly(typeof(EventCounter).Assembly);
        // The flow takes the Recognizer event in any state, enters Listening and there calls Tick
        // on the counter, so Count shows how many events the panel sent.
        var scene = _host.Scenes.LoadJson("Insects", """
            { "objects": [
              { "name": "Flow", "components": [ { "type": "SceneFlow", "fields": { "machine": {
                "name": "Insects", "start": "Cards", "variables": { "text": { "trigger_name": "" } },
                "anyState": { "Recognizer": "Listening" },
                "states": { "Cards": { "actions": [] },
                            "Listening": { "actions": [ { "do": "invoke", "target": "counter", "operation": "Tick" } ] } } } } } ] },
              { "name": "counter", "components": [ { "type": "EventCounter" } ] },
              { "name": "mixer", "components": [ { "type": "AudioMixer", "fields": { "groups": [
                { "name": "Lesson", "exposedVolume": "close" },
                { "name": "EN", "parent": "Lesson", "exposedVolume": "audioEN" },
                { "name": "CH", "parent": "Lesson", "exposedVolume": "audioCH" } ] } } ] },
              { "name": "recognizerOpen", "active": false },
              { "name": "recognizerClose" },
              { "name": "insects", "components": [ { "type": "InsecrRecognition", "fields": {
                "fsm": "Flow", "recordClose": "mixer", "recognizerOpen": "recognizerOpen", "recognizerClose": "recognizerClose" } } ] }
            ] }
            """);
        var (open, closed) = (scene.Find("recognizerOpen")!, scene.Find("recognizerClose")!);
        var flow = scene.Find("Flow")!.GetComponent<SceneFlow>()!;
        var counter = scene.Find("counter")!.GetComponent<EventCounter>()!;
        var mixer = scene.Find("mixer")!.GetComponent<AudioMixer>()!;
        var panel = scene.Find("insects")!.GetComponent<RecognitionPanel>()!;
        _host.Step(0.1);

        panel.OpenRecognizer();
        Assert.Equal((true, false), (open.ActiveSelf, closed.ActiveSelf));
        panel.Recognizer("蝴蝶");
        panel.Recognizer("蜜蜂");
        Assert.Equal("蜜蜂", flow.GetString("trigger_name"));
        // The second word arrives while the flow is already in Listening, so a count of 2 also
        // shows that the state's actions run again on re-entry.
        Assert.Equal(2, counter.Count);
        Assert.Equal((-80f, -80f), (Level(mixer, "audioEN"), Level(mixer, "audioCH")));

        // Moves one group off the silent level, so closing must write 0 to both groups whatever
        // they hold at that moment.
        mixer.SetFloat("audioEN", 7f);
        panel.CloseRecognizer();
        Assert.Equal((0f, 0f), (Level(mixer, "audioEN"), Level(mixer, "audioCH")));
        Assert.Equal((false, true), (open.ActiveSelf, closed.ActiveSelf));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The microphone is registered and the image and player are added before the recorder. The
    /// pictures and the warning are assigned before the step, so they are in place when the
    /// recorder's first frame runs. The warning starts hidden, so seeing it active later means the
    /// recorder showed it.
    /// </summary>
    private (VoiceRecorder Button, AudioPlayer Audio, SceneObject Warning) RecordButton(IMicrophone microphone)
    {
        _host.Services.Register(microphone);
        var scene = _host.Scenes.Current;
        var warning = scene.CreateObject("Microphone_waring");
        warning.SetActive(false);
        var target = scene.CreateObject("recordButton");
        target.AddComponent<Image>();
        var audio = target.AddComponent<AudioPlayer>();
        var button = target.AddComponent<VoiceRecorder>();
        (button.RecordingPicture, button.IdlePicture, button.NoMicrophoneWarning) = (Recording, Idle, warning);
        _host.Step(0.1);
        return (button, audio, warning);
    }

    /// <summary>
    /// The clip lasts 60 s, longer than the time stepped in any test here, so a lesson sound never
    /// stops by reaching its end. A sound that is not to play is started and then paused, which
    /// makes IsPaused true, unlike one never started.
    /// </summary>
    private AudioPlayer LessonSound(string name, bool playing)
    {
        var sound = _host.Scenes.Current.CreateObject(name).AddComponent<AudioPlayer>();
        sound.clip = new AudioClip(name, 16000 * 60, 1, 16000);
        sound.Play();
        if (!playing)
            sound.Pause();
        return sound;
    }

    private AudioMixer Mixer()
    {
        var mixer = _host.Scenes.Current.CreateObject("mixer").AddComponent<AudioMixer>();
        mixer.AddGroup("Lesson", exposedVolume: "close");
        mixer.AddGroup("EN", "Lesson", exposedVolume: "audioEN");
        mixer.AddGroup("CH", "Lesson", exposedVolume: "audioCH");
        return mixer;
    }

    /// <summary>
    /// An unknown parameter gives NaN, which equals none of the expected levels, so a misspelt name
    /// fails the test instead of passing as 0 dB.
    /// </summary>
    private static float Level(AudioMixer mixer, string parameter) =>
        mixer.GetFloat(parameter, out var decibels) ? decibels : float.NaN;

    /// <summary>
    /// Lets a scene count flow actions: the JSON names both this type and Tick as text, so renaming
    /// either one means changing the JSON as well.
    /// </summary>
    public sealed class EventCounter : Component
    {
        public int Count { get; private set; }

        public void Tick() => Count++;
    }
}
