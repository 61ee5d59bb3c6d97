/*
 * Runs a separate saving program against one folder twelve times, killing it each time, then loads
 * the progress file it left behind. The counter stored in the file must never be lower than the
 * last save known to have finished. At the end no error may have been logged and no temporary file
 * may remain.
 */
using Huayu.App.Course.Progress;
using Huayu.Engine.Logging;
using Huayu.Engine.Storage;
using Huayu.ProgressStress;
using Huayu.SettingsStress;

namespace Huayu.App.Tests.Course;

public sealed class ProgressKillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("huayu-progress-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Killing_the_process_during_saves_never_loses_or_corrupts_an_earlier_save()
    {
        var log = new CaptureLog();
        var confirmed = 0;
        var random = new Random(4321);
        for (var round = 0; round < 12; round++)
        {
            // The confirmed count is fed back in, so the floor carries over from round to round.
            confirmed = await KilledSaver.RunAndKill("huayu-progress-stress", [_folder], confirmed, random.Next(2, 20), random.Next(0, 3));
            var counter = ProgressPayload.CounterOf(new ProgressFile(_folder, log).Load(DateTime.UtcNow));
            // A save can land just before the kill without being confirmed, so the counter may be
            // ahead.
            Assert.True(counter >= confirmed, $"round {round}: the file holds {counter}, but {confirmed} was saved");
        }
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
        Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TemporarySuffix));
    }
}
