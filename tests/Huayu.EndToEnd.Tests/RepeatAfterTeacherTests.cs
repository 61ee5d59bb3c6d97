using System.Globalization;
using Huayu.EndToEnd.Tests.Infrastructure;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// Repeat after the teacher in a picture book and a dialogue, in a real window: the pupil's voice is the package's own
/// clip through --mic-wav, the page's (or line's) own for an accepted attempt, another page's (or line's) for a retry.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class RepeatAfterTeacherTests : IDisposable
{
    private const string Accepted = "聽到了！你說對了";
    private const string Retry = "再試一次！";

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-repeat-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Theory]
    [InlineData(1, Accepted)]
    [InlineData(2, Retry)]
    public async Task The_first_page_is_heard_in_its_own_voice_and_not_in_the_next_page_s(int spokenPage, string verdict)
    {
        var wav = PackageClip.Extract($"resources/BookText/1/{spokenPage}/1", Path.Combine(_work, "page.wav"));

        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "PictureBook", "--mic-wav", wav, "--press", "book_1@20", "--press", "sayButton@40", "--frames", "400"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal("這是小貓。", run.Dump.TextOf("sentenceText"));
        Assert.Contains(verdict, run.Dump.TextOf("verdictText"), StringComparison.Ordinal);
        Assert.Contains("Word check for \"這是小貓。\"", run.Log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, Accepted)]
    [InlineData(2, Retry)]
    public async Task The_first_line_is_heard_in_its_own_voice_and_not_in_another_line_s(int spokenLine, string verdict)
    {
        var line = PackageClip.Text("resources/Dialogues/你好.lines.txt").Split('\n')[spokenLine].Split('\t');
        // With a little of the quiet around the line (the lines lie 0.6 s apart), as a pupil's attempt has.
        var wav = PackageClip.Stretch("resources/Dialogues/你好",
            double.Parse(line[0], CultureInfo.InvariantCulture) - 0.25, double.Parse(line[1], CultureInfo.InvariantCulture) + 0.25, Path.Combine(_work, "line.wav"));

        // Choosing the dialogue starts it again; a press before its first line repeats the first line.
        var run = await AppRun.StartAsync(_work, Path.Combine(_work, "data"),
            ["--scene", "Dialogue", "--mic-wav", wav, "--press", "dialogue_0@30", "--press", "sayButton@31", "--frames", "400"]);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(verdict, run.Dump.TextOf("verdictText"), StringComparison.Ordinal);
        Assert.Contains("Word check for \"你好！\"", run.Log, StringComparison.Ordinal);
    }
}
