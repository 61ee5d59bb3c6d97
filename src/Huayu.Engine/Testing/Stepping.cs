namespace Huayu.Engine.Testing;

/// <summary>
/// Waits in tests for answers that workers, tasks and child processes give in their own time: checks a condition,
/// and between checks runs one step (a frame of the host, or nothing) and leaves the CPU to the others for a moment.
/// The patience is real time and generous, since a loaded build machine is slow; it is never a speed goal.
/// </summary>
public static class Stepping
{
    public const double FrameSeconds = 1.0 / 60;

    public static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(60);

    /// <summary>Runs frames until <paramref name="condition"/> holds; <see cref="TimeoutException"/> names <paramref name="what"/> otherwise.</summary>
    public static void StepUntil(this EngineHost host, Func<bool> condition, string what, double frameSeconds = FrameSeconds, TimeSpan? patience = null, Func<string>? describe = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Until(condition, what, () => host.RunFrame(frameSeconds), patience, describe);
    }

    /// <summary>
    /// Checks <paramref name="condition"/> until it holds, running <paramref name="step"/> between checks; when the
    /// patience runs out, throws a <see cref="TimeoutException"/> that says what was awaited and what <paramref name="describe"/> adds.
    /// </summary>
    public static void Until(Func<bool> condition, string what, Action? step = null, TimeSpan? patience = null, Func<string>? describe = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var deadline = DateTime.UtcNow + (patience ?? DefaultPatience);
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                var detail = describe is null ? "" : $"; {describe()}";
                throw new TimeoutException($"timed out waiting until {what}{detail}");
            }

            step?.Invoke();
#pragma warning disable RS0030 // Test threads only: the pause hands the CPU to the workers whose answer is awaited.
            Thread.Sleep(1);
#pragma warning restore RS0030
        }
    }
}
