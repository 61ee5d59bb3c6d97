using System.Drawing;
using System.Text.Json;
using Huayu.EndToEnd.Tests.Infrastructure;
using Huayu.Engine.Audio.Wav;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// "你試試看" in the Pinyin scene, in a real window with the real audio server: the pupil's voice is a tone clip
/// of the built package played into the microphone (--mic-wav), said by the same voice for another syllable.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class ToneFeedbackTests : IDisposable
{
    // The chart in the design space, and the colours of the teacher's and the pupil's curves.
    private static readonly RectangleF Chart = new(400, 230, 1120, 420);
    private static readonly Color Teacher = Color.FromArgb(0x90, 0xA4, 0xAE);
    private static readonly Color Pupil = Color.FromArgb(0xFF, 0x8F, 0x00);

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-tones-").FullName;

    public static TheoryData<string, string, int, string> Attempts => new()
    {
        // The second tone asked for; the pupil says ba in the second tone: three stars.
        { "b/a/62", "TwoBtTry", 3, "太棒了！是第二聲！" },
        // ... or in the fourth tone: heard as such, and asked to try again. Either way the try is kept in the progress.
        { "b/a/64", "TwoBtTry", 1, "聽起來像第四聲，再試一次！" },
        { "b/a/63", "ThreeBtTry", 3, "太棒了！是第三聲！" },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public async Task The_pupils_curve_is_drawn_over_the_teachers_with_a_verdict_on_the_tone(string spoken, string tryButton, int stars, string verdict)
    {
        var voice = MicrophoneFile(spoken);
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "Pinyin", "--mic-wav", voice, "--press", "syl_m_a@30", "--press", tryButton + "@90", "--press", "recordButton@150", "--frames", "300"]);

        var dump = run.Dump;
        Assert.Equal(verdict, dump.TextOf("verdictText"));
        Assert.Equal(new string('★', stars) + new string('☆', 3 - stars), dump.TextOf("starsText"));
        Assert.True(Screenshot.CountColour(run.ScreenshotPath, Chart, Teacher, 12) > 500, "no teacher's curve on the chart");
        Assert.True(Screenshot.CountColour(run.ScreenshotPath, Chart, Pupil, 12) > 500, "no pupil's curve on the chart");
        var asked = "Pinyin/m/a/6" + "01234"[Array.IndexOf(["ZeroBtTry", "OneBtTry", "TwoBtTry", "ThreeBtTry", "FourBtTry"], tryButton)];
        using var progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(_work, "data", "progress.json")));
        var record = progress.RootElement.GetProperty("tones").GetProperty(asked);
        Assert.Equal(stars == 3 ? (1, 0) : (0, 1), (record.GetProperty("right").GetInt32(), record.GetProperty("wrong").GetInt32()));
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    /// <summary>A package tone clip between a short pause and a long one, as a pupil says it after pressing.</summary>
    private string MicrophoneFile(string clip)
    {
        var package = Path.Combine(Path.GetDirectoryName(RepositoryPaths.AppDll)!, "huayu-package.zip");
        var audio = PackageClip.Read(package, $"resources/Pinyin/{clip}.ogg");
        var pause = audio.SampleRate * 3 / 10;
        var samples = new float[pause + audio.Samples.Length + (5 * pause)];
        audio.Samples.CopyTo(samples, pause);
        var path = Path.Combine(_work, clip.Replace('/', '-') + ".wav");
        WavWriter.Write(path, samples, audio.SampleRate);
        return path;
    }
}
