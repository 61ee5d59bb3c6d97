using Vocalyte.Utils;

namespace Vocalyte.Cli.Models;

/// <summary>Shows an extraction's progress on a text stream until the work it belongs to has finished.</summary>
internal static class ProgressReporter
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(250);

    public static async Task FollowAsync(Task work, ExtractionProgress progress, TextWriter errors)
    {
        long shown = -1;
        while (!work.IsCompleted)
        {
            await Task.WhenAny(work, Task.Delay(Interval));
            long done = progress.ExtractedBytes;
            if (progress.TotalBytes > 0 && done != shown)
            {
                errors.WriteLine($"unpacking: {progress.Fraction * 100:F0}% ({done / 1e6:F2} of {progress.TotalBytes / 1e6:F2} MB)");
                shown = done;
            }
        }

        await work;
    }
}
