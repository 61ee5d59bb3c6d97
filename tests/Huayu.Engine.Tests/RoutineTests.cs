/*
 * Checks when routines started on a component resume, pause and end. Start() gives each test a
 * host already at frame 1 and a Runner in its scene; a routine body calls Mark() to record the
 * current frame number, and the test advances time with host.Step. The recorded frames are then
 * compared with the expected ones, so each expectation depends on that starting frame and on how
 * many steps were made before it.
 */
using System.Collections;
using Huayu.Engine.Routines;

namespace Huayu.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<long> Steps { get; } = [];

        public void Mark() => Steps.Add(Host.Clock.FrameCount);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. The single step here is why the
    /// expected frame numbers start at 1.
    /// </summary>
    private static (HeadlessHost Host, Runner Runner) Start()
    {
        var host = new HeadlessHost();
        var runner = host.Scenes.Current.CreateObject("runner").AddComponent<Runner>();
        host.Step(0.1);
        return (host, runner);
    }

    [Fact]
    public void Null_resumes_in_the_next_frame_and_the_first_step_runs_at_once()
    {
        var (host, runner) = Start();
        using var _ = host;
        IEnumerator Body()
        {
            runner.Mark();
            yield return null;
            runner.Mark();
            yield return null;
            runner.Mark();
        }

        var routine = runner.StartRoutine(Body());
        // Checked before any further step: StartRoutine itself runs the body up to its first
        // yield.
        Assert.Equal([1L], runner.Steps);
        host.Step(3, 0.1);

        Assert.Equal([1L, 2, 3], runner.Steps);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Counting from frame 1, a delay of 1.0 at 0.25 per frame needs four frames and ends in frame
    /// 5; at 0.1 it needs ten and ends in frame 11. A zero delay still waits for the next frame,
    /// and one long frame of 1.0 covers 0.3 at once.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.25, 5)]
    [InlineData(1.0, 0.1, 11)]
    [InlineData(0.0, 0.1, 2)]
    [InlineData(0.3, 1.0, 2)]
    public void Wait_seconds_resumes_in_the_first_frame_past_the_delay(double seconds, double frame, long expectedFrame)
    {
        var (host, runner) = Start();
        using var _ = host;
        IEnumerator Body()
        {
            yield return new WaitSeconds(seconds);
            runner.Mark();
        }

        runner.StartRoutine(Body());
        // Steps past the expected frame, so a late or repeated resume would show up in the list.
        host.Step((int)expectedFrame + 2, frame);

        Assert.Equal([expectedFrame], runner.Steps);
    }

    [Fact]
    public void Wait_until_and_wait_for_resume_once_their_condition_holds()
    {
        var (host, runner) = Start();
        using var _ = host;
        var open = false;
        var pending = new Pending();
        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            runner.Mark();
            yield return new WaitFor(pending);
            runner.Mark();
        }

        runner.StartRoutine(Body());
        // Frames 2 and 3 pass with the condition false, frame 4 sees it true. Frames 5 and 6 then
        // wait on the pending operation, and frame 7 is the first after it is done.
        host.Step(2, 0.1);
        open = true;
        host.Step(0.1);
        host.Step(2, 0.1);
        pending.IsDone = true;
        host.Step(2, 0.1);

        Assert.Equal([4L, 7], runner.Steps);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        var (host, runner) = Start();
        using var _ = host;
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner");
            yield return null;
            order.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine; "outer" may be added only once
            // Inner has finished.
            yield return Inner();
            order.Add("outer");
        }

        runner.StartRoutine(Outer());
        host.Step(2, 0.1);

        Assert.Equal(["inner", "inner done", "outer"], order);
    }

    [Fact]
    public void Routines_pause_while_hidden_and_end_when_stopped_or_destroyed()
    {
        var (host, runner) = Start();
        using var _ = host;
        IEnumerator Forever()
        {
            while (true)
            {
                runner.Mark();
                yield return null;
            }
        }

        var routine = runner.StartRoutine(Forever());
        // Frame 1 is marked at the start, frames 2 and 3 pass while hidden, and frame 4 marks
        // again. After the stop, frame 5 adds nothing.
        runner.Object.SetActive(false);
        host.Step(2, 0.1);
        runner.Object.SetActive(true);
        host.Step(0.1);
        runner.StopRoutine(routine);
        host.Step(0.1);
        Assert.Equal([1L, 4], runner.Steps);

        // Starting marks frame 5 at once; destroying the object then ends the routine before frame
        // 6 can mark.
        var second = runner.StartRoutine(Forever());
        runner.Object.Destroy();
        host.Step(0.1);
        Assert.True(second.IsDone);
        Assert.Equal([1L, 4, 5], runner.Steps);
    }

    [Fact]
    public void A_throwing_routine_ends_with_a_logged_error()
    {
        var (host, runner) = Start();
        using var _ = host;
        IEnumerator Body()
        {
            // Moves the throw out of StartRoutine and into a later host.Step, which must log it
            // and not let it escape.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var routine = runner.StartRoutine(Body());
        host.Step(2, 0.1);

        Assert.True(routine.IsDone);
        Assert.True(host.CapturedLog!.Contains(Logging.LogLevel.Error, "routine broke"));
    }

    private sealed class Pending : IPendingOperation
    {
        public bool IsDone { get; set; }
    }
}
