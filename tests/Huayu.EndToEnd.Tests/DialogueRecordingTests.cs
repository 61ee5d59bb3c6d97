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

        // Played from frame 30 to 90 and from 210 to 270; a recording from 90 to 210, and another from 270 to the end.
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "Dialogue", "--mic-wav", voice, "--press", "dialogue_0@30", "--press", "recordButton@90",
             "--press", "recordButton@210", "--press", "recordButton@270", "--frames", "400"]);

        Assert.True(run.ExitCode == 0, run.Output);
        var played = ScriptTimes.SecondsBetween(run, "dialogue_0@30", "recordButton@90") + ScriptTimes.SecondsBetween(run, "recordButton@210", "recordButton@270");
        var waited = ScriptTimes.SecondsBetween(run, "recordButton@90", "recordButton@210");
        var heard = run.Dump.Object("dialogueSlider").Value!.Value * dialogue;
        // The output runs up to about 0.3 s ahead of the frames; a dialogue that went on while recording would be 2 s or more further.
        Assert.True(Math.Abs(heard - played) < 0.6 && waited >= 2,
            $"the dialogue reached {heard:F2} s after {played:F2} s of playing and {waited:F2} s of recording");
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);
}
