/*
 * Checks the synchronization context that brings awaits in components back to the engine's thread.
 * Work posted to it, including an await's continuation, waits in the context until a host step
 * runs it. The test thread steps the host and so plays the main thread.
 */
using Huayu.Engine.Testing;

namespace Huayu.Engine.Tests;

public class MainThreadContextTests
{
    private sealed class Awaiter : Component
    {
        public List<string> Trace { get; } = [];

        /// <summary>
        /// With this option SetResult does not run the continuation on the worker thread that calls
        /// it.
        /// </summary>
        public TaskCompletionSource<int> Work { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int ResumedOnThread { get; private set; }

        public async void Begin()
        {
            Trace.Add($"start {Host.Clock.FrameCount}");
            await Task.Yield();
            Trace.Add($"after yield {Host.Clock.FrameCount}");
            var value = await Work.Task;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            Trace.Add($"got {value} {Host.Clock.FrameCount}");
        }
    }

    [Fact]
    public void An_await_in_a_component_resumes_on_the_main_thread_in_a_later_frame()
    {
        using var host = new HeadlessHost();
        var awaiter = host.Scenes.Current.CreateObject("a").AddComponent<Awaiter>();
        host.Step(0.01);

        // An await captures the context current at that moment, so Begin has to start inside the
        // main context for its first continuation to be posted there. The second await is reached
        // during a step, where the context is current anyway.
        using (host.EnterMainContext())
            awaiter.Begin();
        Assert.Equal(["start 1"], awaiter.Trace);
        host.Step(0.01);
        Assert.Equal(["start 1", "after yield 2"], awaiter.Trace);

        var worker = new Thread(() => awaiter.Work.SetResult(42));
        worker.Start();
        worker.Join();
        // The result is set, but no frame has run since, so the component must not have moved on.
        Assert.Equal(2, awaiter.Trace.Count);

        // The continuation reaches the context through the thread pool: allow a loaded machine its time.
        host.StepUntil(() => awaiter.Trace.Count >= 3, "the continuation ran", 0.01);
        // The frame number is left open, since the number of steps needed varies with the
        // machine's load.
        Assert.StartsWith("got 42 ", awaiter.Trace[2]);
        Assert.Equal(Environment.CurrentManagedThreadId, awaiter.ResumedOnThread);
    }

    [Fact]
    public void Work_posted_while_continuations_run_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var ran = new List<long>();
        void Again(object? _)
        {
            ran.Add(host.Clock.FrameCount);
            if (ran.Count < 3)
                host.Context.Post(Again, null);
        }

        host.Context.Post(Again, null);
        host.Step(4, 0.01);

        // Each run posts the next, and the third posts none, so the fourth frame adds nothing.
        // Running new work in the same pass would give frame 1 three times.
        Assert.Equal([1L, 2, 3], ran);
    }

    [Fact]
    public void The_context_is_current_only_inside_the_engine()
    {
        using var host = new HeadlessHost();
        // The test runner may have a context of its own, so the step must put back whatever was
        // there, not just clear it.
        var before = SynchronizationContext.Current;
        SynchronizationContext? inside = null;
        host.Context.Post(_ => inside = SynchronizationContext.Current, null);

        host.Step(0.01);

        Assert.Same(host.Context, inside);
        Assert.Same(before, SynchronizationContext.Current);
    }
}
