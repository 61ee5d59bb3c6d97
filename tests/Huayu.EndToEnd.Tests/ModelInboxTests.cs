/*
 * Starts the app on a data folder whose models-inbox was filled beforehand, then judges the run by
 * its log, its final dump and the files left on disk. One test supplies a usable archive with
 * speech and expects to end in Practice; the other supplies a broken archive and expects to stop
 * at ModelInbox. xUnit builds a new instance for each test, so each works in its own temporary
 * folder, which Dispose deletes.
 */
using Huayu.EndToEnd.Tests.Infrastructure;
using Vocalyte.TestModel;

namespace Huayu.EndToEnd.Tests;

/// <summary>
/// A parent drops a model archive into the data folder's models-inbox: the built app adds it at start-up with its
/// progress on screen, then the practice screen hears with it. The archive is the generated tone model spelled
/// like a Simplified Chinese model ("你 好", "谢谢"), shown to the pupil through the system's OpenCC.
/// </summary>
[Trait("Needs", "TestEnvironment")]
[Collection(DesktopCollection.Name)]
public sealed class ModelInboxTests : IDisposable
{
    private const string Archive = "vosk-model-small-cn-0.22.zip";

    private readonly string _work = Directory.CreateTempSubdirectory("huayu-inbox-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Fact]
    public async Task A_dropped_archive_is_added_on_the_inbox_screen_and_the_practice_screen_shows_its_words_in_Traditional()
    {
        var data = Directory.CreateDirectory(Path.Combine(_work, "data")).FullName;
        var inbox = Directory.CreateDirectory(Path.Combine(data, "models-inbox")).FullName;
        ToneModelArchive.Write(Path.Combine(inbox, Archive), ToneSpellings.SimplifiedChinese);
        // At 60 frames per second the press at frame 280 comes at about 4.67 s, so 4.8 s of
        // leading silence puts the first word just after it.
        var wav = SpokenAudio.Write(Path.Combine(_work, "words.wav"), leadSeconds: 4.8, "delta echo 你好");

        var run = await AppRun.StartAsync(
            Path.Combine(_work, "run"), data, ["--scene", "Practice", "--mic-wav", wav, "--frames", "760", "--press", "recordButton@280"]);

        Assert.Contains("Added the speech model " + Archive + " from the inbox", run.Log, StringComparison.Ordinal);
        Assert.Contains("scene 'ModelInbox' loaded", run.Log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(inbox, Archive)), "the added archive is still in the inbox");
        Assert.Equal("Practice", run.Dump.Scene);
        // 你好 is written alike in both scripts, so only 謝謝 proves that the model's 谢谢 was
        // converted.
        Assert.Contains("你好謝謝", run.Dump.TextOf("resultText"), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(data, "tone-words")), "the packaged model was unpacked although the added one serves the language");
    }

    [Fact]
    public async Task A_damaged_archive_stays_where_it_is_and_the_screen_says_what_to_do()
    {
        var data = Directory.CreateDirectory(Path.Combine(_work, "data")).FullName;
        var inbox = Directory.CreateDirectory(Path.Combine(data, "models-inbox")).FullName;
        var archive = Path.Combine(inbox, Archive);
        // Plain text under a .zip name has no zip structure, so the archive cannot be opened at
        // all.
        File.WriteAllText(archive, "<html>a download page saved under the model's name</html>");

        var run = await AppRun.StartAsync(Path.Combine(_work, "run"), data, ["--scene", "Practice", "--frames", "90"]);

        Assert.Equal("ModelInbox", run.Dump.Scene);
        Assert.Contains("沒有安裝", run.Dump.TextOf("statusText"), StringComparison.Ordinal);
        Assert.True(run.Dump.Object("continueButton").Active);
        Assert.True(File.Exists(archive));
        // The app's own logs, fonts and cache folders are ignored; another folder beside the
        // inbox, such as a partly installed model, fails the comparison.
        Assert.Equal(["models-inbox"], Directory.GetDirectories(data).Select(Path.GetFileName).Where(name => name is not ("logs" or "fonts" or "cache")));
        Assert.Contains("was not added", run.Log, StringComparison.Ordinal);
    }
}
