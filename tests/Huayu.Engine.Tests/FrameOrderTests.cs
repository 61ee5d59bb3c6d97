/*
 * Pins the order of work inside one frame by letting systems, hooks, a routine and a posted
 * callback write to one journal with the frame number. Further tests check that a frame refuses
 * impossible durations and foreign threads.
 */
using System.Collections;

namespace Huayu.Engine.Tests;

public class FrameOrderTests
{
    private sealed class Step(string name, List<string> journal) : IFrameSystem
    {
        public void Tick(FrameClock clock) => journal.Add($"{name} {clock.FrameCount}");
    }

    private sealed class Probe : Component
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnFirstEnabled()
        {
            Journal.Add($"first-enabled {Host.Clock.FrameCount}");
            // The routine runs at once up to its first yield, so "routine starts" is logged before
            // this hook returns.
            StartRoutine(Routine());
            // Posted work waits for its own place in the frame, after the frame hook and before
            // the late system.
            Host.Context.Post(_ => Journal.Add($"continuation {Host.Clock.FrameCount}"), null);
        }

        protected override void OnFrame() => Journal.Add($"frame {Host.Clock.FrameCount}");

        private IEnumerator Routine()
        {
            Journal.Add($"routine starts {Host.Clock.FrameCount}");
            yield return null;
            Journal.Add($"routine {Host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void A_frame_runs_systems_hooks_routines_and_continuations_in_the_documented_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Registered before the early system, so the expected order can only come from the phase.
        host.AddFrameSystem(new Step("late", journal));
        host.AddFrameSystem(new Step("early", journal), FramePhase.Early);
        // Setting the journal after adding is early enough, because the first-enabled hook waits
        // for the first step.
        host.Scenes.Current.CreateObject("probe").AddComponent<Probe>().Journal = journal;

        host.Step(2, 0.02);

        // In frame 2 the routine resumes after the frame hook, and first-enabled does not repeat.
        Assert.Equal(
            [
                "early 1", "first-enabled 1", "routine starts 1", "frame 1", "continuation 1", "late 1",
                "early 2", "frame 2", "routine 2", "late 2",
            ],
            journal);
        Assert.Equal(0.04, host.Clock.Time, 9);
        Assert.Equal(0.02, host.Clock.DeltaTime);
    }

    [Theory]
    [InlineData(-0.01)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_frame_cannot_last_a_negative_or_endless_time(double seconds)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Step(seconds));
    }

    [Fact]
    public void Frames_run_only_on_the_thread_that_made_the_host()
    {
        using var host = new HeadlessHost();
        Exception? failure = null;
        // The exception is caught on the other thread, where it would otherwise end the test
        // process.
        var other = new Thread(() => failure = Record.Exception(() => host.Step(0.01)));
        other.Start();
        // Joining ensures the result is written before it is read.
        other.Join();

        Assert.IsType<InvalidOperationException>(failure);
    }
}
