using Huayu.EndToEnd.Tests.Infrastructure;
using Huayu.Engine.Audio.Wav;
using Vocalyte.TestModel;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// The Insects scene in a real window: the word check with the package's own spoken 蝴蝶 as the pupil's voice
/// (through --mic-wav), compared with the teacher's clips of the lesson's insects, and repeat-after-me recording
/// heard back on the null sink's monitor.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class InsectsSceneTests : IDisposable
{
    private const double MicrophoneHz = 660;

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-insects-").FullName;

    [Theory]
    [InlineData("insect_0", "聽到了！你說對了：蝴蝶")]
    [InlineData("insect_1", "再試一次！")]
    [InlineData("insect_7", "再試一次！")]
    public async Task The_package_s_own_butterfly_is_heard_for_the_butterfly_and_for_no_other_insect(string chosen, string verdict)
    {
        var wav = Path.Combine(_work, "butterfly.wav");
        var butterfly = PackageClip.Read(PackageVariant.BuiltPackage, "resources/Vocabulary/insects/sounds/00.ogg");
        WavWriter.Write(wav, butterfly.Samples, butterfly.SampleRate);

        var data = Path.Combine(_work, "data");
        var run = await AppRun.StartAsync(_work, data,
            ["--scene", "Insects", "--mic-wav", wav, "--press", "sayButton@30", "--press", chosen + "@40", "--frames", "300"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(run.Dump.Object("recognizerPanel").Active);
        Assert.Contains(verdict, run.Dump.TextOf("verdictText"), StringComparison.Ordinal);
        // The attempt taught the pupil's voice range, which the next run starts from.
        Assert.True(File.Exists(Path.Combine(data, "voice-range.json")), run.Output);
    }

    [Theory]
    [InlineData("insect_0", "聽到了！你說對了：蝴蝶")]
    [InlineData("insect_1", "聽起來像「蝴蝶」，請說「蜜蜂」")]
    public async Task With_a_real_model_added_what_it_heard_decides_the_word_and_both_verdicts_are_logged(string chosen, string verdict)
    {
        // The generated model knows the insects as tone patterns: the word check, comparing them with the teacher's
        // voice, hears no insect in them, and the model hears 蝴蝶.
        string[] insects = ["蝴蝶", "蜜蜂"];
        var data = Directory.CreateDirectory(Path.Combine(_work, "data")).FullName;
        var inbox = Directory.CreateDirectory(Path.Combine(data, "models-inbox")).FullName;
        ToneModelArchive.Write(Path.Combine(inbox, "vosk-model-small-cn-0.22.zip"), extraWords: insects);
        var wav = Path.Combine(_work, "butterfly-tones.wav");
        ToneAudio.WriteWav(wav, "- 蝴蝶 - - - -", insects);

        var run = await AppRun.StartAsync(_work, data,
            ["--scene", "Insects", "--mic-wav", wav, "--press", "sayButton@300", "--press", chosen + "@310", "--frames", "600"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("Insects", run.Dump.Scene);
        var shown = run.Dump.TextOf("verdictText");
        Assert.Contains(verdict, shown, StringComparison.Ordinal);
        Assert.Contains("語音模型聽到：蝴蝶", shown, StringComparison.Ordinal);
        Assert.Contains("Word check for \"", run.Log, StringComparison.Ordinal);
        Assert.Contains("Speech model vosk-model-small-cn-0.22.zip for \"", run.Log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_recording_from_the_microphone_plays_back_and_the_server_hears_it()
    {
        using var monitor = SinkMonitor.Start(_work, 10);
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "Insects", "--mic-wav", MicrophoneTone(), "--press", "recordButton@30", "--press", "recordButton@150",
             "--press", "playButton@170", "--frames", "420"]);
        var heard = await monitor.HeardAsync();

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.False(run.Dump.Object("Microphone_waring").Active);
        // The microphone records on the wall clock, so the replay lasts as long as the presses really were apart:
        // 120 frames are 2 s at 60 fps and longer on a busy machine.
        var recorded = ScriptTimes.SecondsBetween(run, "recordButton@30", "recordButton@150");
        var carrying = LessonAudio.WindowsCarrying(heard, [MicrophoneHz], 0.5);
        Assert.True(carrying >= (int)(2 * recorded) && carrying <= (int)Math.Ceiling(4 * recorded) + 2,
            $"{carrying} quarter seconds carry the microphone's tone after a recording of {recorded:F2} s");
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string MicrophoneTone() => ToneFile.Write(Path.Combine(_work, "tone.wav"), MicrophoneHz, 20);
}
