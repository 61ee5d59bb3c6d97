using System.Diagnostics;

namespace Vocalyte.Cli.Bench;

/// <summary>
/// Spaces frames at least <paramref name="interval"/> apart. A late frame is never made up by a burst
/// of quick ones, just as a microphone never delivers faster than it records.
/// </summary>
internal sealed class FramePacer(TimeSpan interval)
{
    internal static readonly TimeSpan Shortest = TimeSpan.FromMilliseconds(1);

    private readonly Stopwatch _sinceLastFrame = Stopwatch.StartNew();

    internal async Task NextFrameAsync()
    {
        var wait = interval - _sinceLastFrame.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            await Task.Delay(wait < Shortest ? Shortest : wait);
        }
        _sinceLastFrame.Restart();
    }
}
