namespace Huayu.EndToEnd.Tests.Infrastructure;

/// <summary>
/// A pause after a test class's last run. Right after the runs of the Songs scene, the next app's lesson
/// sound started about half a second late (seen in the recording tests, whose first recording then began
/// with silence); a few seconds later it starts on time again.
/// </summary>
public sealed class SettleAfterwards : IDisposable
{
    private static readonly TimeSpan Pause = TimeSpan.FromSeconds(4);

    public void Dispose() => Thread.Sleep(Pause);
}
