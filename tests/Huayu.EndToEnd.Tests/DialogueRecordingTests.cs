using Huayu.Engine.Audio.Wav;
using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>The Dialogue scene in a real window: recording the pupil's voice pauses the dialogue, and it goes on after.</summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class DialogueRecordingTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("huayu-dialogue-recording-").FullName;

    [Fact]
    public async Task The_dialogue_waits_while_the_pupil_records_and_goes_on_from_there_afterwards()
    {
        var dialogue = WavReader.Read(PackageClip.Extract("resources/Dialogues/你好", Path.Combine(_work, "dialogue.wav"))).Seconds;
        var voice = ToneFile.Write(Path.Combine(_work, "voice.wav"), 660, 30);

        // Played from frame 30 to 90 and from 210 to 390; a recording from 90 to 210, and another from 390 to the end.
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "Dialogue", "--mic-wav", voice, "--press", "dialogue_0@30", "--press", "recordButton@90",
             "--press", "recordButton@210", "--press", "recordButton@390", "--frames", "500"]);

        Assert.True(run.ExitCode == 0, run.Output);
        var first = ScriptTimes.SecondsBetween(run, "dialogue_0@30", "recordButton@90");
        var after = ScriptTimes.SecondsBetween(run, "recordButton@210", "recordButton@390");
        var waited = ScriptTimes.SecondsBetween(run, "recordButton@90", "recordButton@210");
        var heard = run.Dump.Object("dialogueSlider").Value!.Value * dialogue;
        // Going on while recording would put it 2 s or more beyond what was played; staying paused after the first
        // recording would leave it within the first stretch. The clip's start may lag the press by up to a second.
        // The 120 frames of recording are 2 s on the frame clock; paced ticks may end them a few milliseconds early.
        Assert.True(heard < first + after + 0.6 && heard > after - 0.3 && waited > 1.9,
            $"the dialogue reached {heard:F2} s after {first:F2} s and {after:F2} s of playing around {waited:F2} s of recording");
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);
}
