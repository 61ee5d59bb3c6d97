/*
 * Drives the recording components through a RecordingRig, a headless host with a virtual
 * microphone and a constant lesson tone, and checks what each kind logs, writes, shares and leaves
 * behind. A typical test starts a recording, steps the host's frames to let time pass, stops, and
 * then calls StepUntilFinished. That last call matters because the final file appears only some
 * frames after the stop, so checks on files, flow variables and shares come after it. Expected
 * levels and lengths follow from the rig's constants: 0.25 for the lesson tone, 0.5 for the
 * microphone and 1/60 s per frame.
 */
using Huayu.App.Recording;
using Huayu.Engine.Audio;
using Huayu.Engine.Recording.Headless;
using Record = Huayu.App.Recording.Record;

namespace Huayu.App.Tests.Recording;

public sealed class RecordingComponentTests
{
    /// <summary>
    /// Apart from "Record", these strings are put into the rig's scene JSON as component type
    /// names, so each must be a name the scene loader resolves.
    /// </summary>
    public static TheoryData<string> Kinds => ["Record", "ReplayCam", "ReplayCam1", "ReplayCam2", "ReplayCam3"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_finishes_in_its_order_at_the_one_final_path(string kind)
    {
        // "Record" is added after the scene has loaded, so its rig has no kind and FinalPath falls
        // to the .mp4 name.
        using var rig = kind == "Record" ? new RecordingRig() : new RecordingRig(kind);
        ScreenRecorderComponent component = kind == "Record" ? rig.Add<Record>() : rig.Recorder.GetComponent<ScreenRecording>()!;
        var start = Operation(component, "StartRecording");
        start();
        rig.Host.Step(60, RecordingRig.FrameSeconds);
        Operation(component, "StopRecording")();

        // Stopping alone must not set "Path"; the flow may learn of the file only once it is in
        // place.
        Assert.Equal("", rig.Flow.GetString("Path"));
        var linesBefore = rig.InfoLines.Count;
        rig.StepUntilFinished();

        // The recorder writes to a numbered file in ".recording" first, and the finished file is
        // then moved to the final path, which is why this one must be gone at the end.
        var recorderPath = Path.Combine(rig.Host.Paths.PersistentDataPath, ".recording", kind == "ReplayCam2" ? "recording-1.wav" : "recording-1.mp4");
        var final = rig.FinalPath;
        string[] expected = kind switch
        {
            "Record" => ["Saved recording to: " + recorderPath, "false", final],
            "ReplayCam" => ["Saved recording to: " + recorderPath, "false"],
            _ => ["false"],
        };
        // The filter keeps the saved line, the true/false line and a bare final path, so a kind
        // that logs one of these unexpectedly, or in another order, fails here.
        Assert.Equal(expected, rig.InfoLines.Skip(linesBefore).Where(l => l.StartsWith("Saved", StringComparison.Ordinal) || l is "true" or "false" || l == final));
        Assert.True(File.Exists(final));
        Assert.False(File.Exists(recorderPath));

        var handsOn = kind != "Record";
        Assert.Equal(handsOn ? final : "", rig.Flow.GetString("Path"));
        Assert.Equal(handsOn ? final : "", rig.SharePath);
        (string, bool)[] shared = kind switch
        {
            "Record" => [(final, false)],
            "ReplayCam3" => [(final, false)],
            _ => [],
        };
        Assert.Equal(shared, rig.Share.Shared);
    }

    [Fact]
    public void A_second_recording_replaces_the_first_and_logs_true()
    {
        using var rig = new RecordingRig("ReplayCam1");
        var cam = rig.Recorder.GetComponent<ScreenRecording>()!;
        // The two recordings last 1 s and 2 s so that their files differ, which lets the
        // comparison below prove that the second took the first one's place.
        rig.RecordFor(cam.StartRecording, cam.StopRecording, 1);
        var first = File.ReadAllText(rig.FinalPath);
        rig.RecordFor(cam.StartRecording, cam.StopRecording, 2);

        Assert.Equal(["false", "true"], rig.InfoLines.Where(l => l is "true" or "false"));
        Assert.NotEqual(first, File.ReadAllText(rig.FinalPath));
        Assert.Equal(2, rig.Recorders.Recorders.Count);
    }

    [Fact]
    public void The_sound_only_kind_leaves_a_wav_of_the_lesson_sound_under_a_wav_name_in_place_of_the_video()
    {
        using var rig = new RecordingRig("ReplayCam2");
        // An older video is planted under the other file name, because a sound recording has to
        // remove it although it does not overwrite it.
        File.WriteAllText(rig.Host.Paths.PersistentDataPath + "/Mirabovideo.mp4", "the video before");
        var cam = rig.Recorder.GetComponent<ScreenRecording>()!;
        rig.RecordFor(cam.StartRecording, cam.StopRecording, 2);

        Assert.EndsWith("/Miraboaudio.wav", rig.FinalPath, StringComparison.Ordinal);
        Assert.Equal(rig.FinalPath, rig.Flow.GetString("Path"));
        Assert.False(File.Exists(rig.Host.Paths.PersistentDataPath + "/Mirabovideo.mp4"), "the video before was not replaced");
        using var file = File.OpenRead(rig.FinalPath);
        var clip = new PcmWavDecoder().Decode(file, "recording", ".wav");
        Assert.Equal((48000, 2), (clip.Frequency, clip.Channels));
        Assert.InRange(clip.Length, 1.95, 2.05);
        // Two floats hold one stereo frame; the tone is constant, so both channels must read 0.25.
        var middle = new float[2];
        clip.GetData(middle, clip.Samples / 2);
        Assert.All(middle, s => Assert.Equal(0.25f, s, 0.001f));
    }

    [Fact]
    public void The_voice_kind_records_the_microphone_for_secondsInt_only_and_does_not_play_it_aloud()
    {
        using var rig = new RecordingRig("ReplayCam");
        var cam = rig.Recorder.GetComponent<ScreenRecording>()!;
        rig.Flow.SetInt("secondsInt", 2);
        cam.StartRecording();
        rig.Host.Step(60, RecordingRig.FrameSeconds);
        var heard = new float[256];
        AudioOutputTap.Of(rig.Host).GetOutputData(heard, 0);
        // Were the microphone played aloud, its 0.5 would add to the tone and this would read
        // 0.75.
        Assert.All(heard, s => Assert.Equal(0.25f, s, 0.001f));
        rig.Host.Step(180, RecordingRig.FrameSeconds);
        cam.StopRecording();
        rig.StepUntilFinished();

        var recorder = Assert.IsType<HeadlessMp4Recorder>(Assert.Single(rig.Recorders.Recorders));
        var sound = recorder.Sound.ToArray();
        // Samples are interleaved stereo, so the frame index is doubled to reach the first
        // channel: 0.1 s gives frame 4800 and index 9600.
        float At(double seconds) => sound[(int)(seconds * 48000) * 2];
        const double voiceEnds = 2;
        Assert.Equal(RecordingRig.MicrophoneLevel, At(0.1), 0.001f);
        Assert.Equal(RecordingRig.MicrophoneLevel, At(1.0), 0.001f);
        Assert.Equal(RecordingRig.MicrophoneLevel, At(voiceEnds - 0.1), 0.001f);
        // Recording went on for 4 s (60 + 180 frames) but secondsInt is 2, so the track must be
        // silent from there on.
        Assert.Equal(0f, At(voiceEnds + 0.1));
        Assert.Equal(0f, At(3.5));
        Assert.InRange(recorder.CommittedFrames, 119, 121);
    }

    [Fact]
    public void Without_a_camera_the_voice_kind_says_so_and_hides_its_object()
    {
        // The extra text is spliced in after the "fsm" member, hence its leading comma.
        using var rig = new RecordingRig("ReplayCam", ", \"text2\": \"CameraText\"");
        var cam = rig.Recorder.GetComponent<ScreenRecording>()!;
        // With the rig's own first frame this makes about 0.5 s, when the object must still be
        // showing; 40 more frames reach about 1.2 s, by when it must be hidden.
        rig.Host.Step(30, RecordingRig.FrameSeconds);
        Assert.True(rig.Recorder.ActiveSelf);
        rig.Host.Step(40, RecordingRig.FrameSeconds);

        Assert.Equal(ScreenRecording.NoCameraText, cam.CameraText!.Text);
        Assert.False(rig.Recorder.ActiveSelf);
        Assert.Contains(ScreenRecording.NoCameraText, rig.InfoLines);
    }

    [Fact]
    public void Record_restores_the_screen_size_it_was_created_with()
    {
        using var rig = new RecordingRig();
        var record = rig.Add<Record>();
        // A third size, set after creation, tells the two candidates apart: the screen must return
        // to 1920x1080 and not to the size in force when recording started.
        rig.Screen.SetResolution(1024, 768, false);
        record.StartRecording();
        Assert.Equal((1280, 720, true), (rig.Screen.Width, rig.Screen.Height, rig.Screen.FullScreen));
        rig.Host.Step(30, RecordingRig.FrameSeconds);
        record.StopRecording();
        rig.StepUntilFinished();

        Assert.Equal((1920, 1080, true), (rig.Screen.Width, rig.Screen.Height, rig.Screen.FullScreen));
        var recorder = Assert.IsType<HeadlessMp4Recorder>(Assert.Single(rig.Recorders.Recorders));
        Assert.Equal((1280, 720, 48000, 1), (recorder.Settings.Width, recorder.Settings.Height, recorder.Settings.SampleRate, recorder.Settings.ChannelCount));
        // Thirty frames are 0.5 s, or 24000 sound frames at 48 kHz; the range allows 19200 to
        // 26400.
        Assert.InRange(recorder.Sound.Frames, 0.4 * 48000, 0.55 * 48000);
    }

    [Fact]
    public void Leaving_the_scene_mid_recording_abandons_it_and_ends_the_microphone()
    {
        using var rig = new RecordingRig("ReplayCam3");
        var cam = rig.Recorder.GetComponent<ScreenRecording>()!;
        cam.StartRecording();
        rig.Host.Step(30, RecordingRig.FrameSeconds);
        // Loading another scene takes the component away while its recorder is still open, with no
        // StopRecording call.
        rig.Host.Scenes.LoadJson("elsewhere", """{ "objects": [] }""");

        var recorder = Assert.IsType<HeadlessMp4Recorder>(Assert.Single(rig.Recorders.Recorders));
        Assert.True(recorder.IsAbandoned);
        Assert.False(rig.Microphone.IsRecording(null));
        Assert.False(File.Exists(rig.FinalPath));
    }

    /// <summary>
    /// Looks the method up by name on the runtime type, so one test body can drive differing
    /// classes. The lookup happens when the action is invoked, so a missing name fails there, and
    /// an exception from the method arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static Action Operation(ScreenRecorderComponent component, string name) =>
        () => component.GetType().GetMethod(name)!.Invoke(component, null);
}
