/*
 * Checks the listener list behind SceneEvent and SceneEvent<int>: order, duplicates, removal,
 * changes during a raise, concurrent changes and allocation. Most tests have handlers append to a
 * list and compare that list after Invoke, so both the order and the number of calls count.
 */
using Huayu.Engine.Events;

namespace Huayu.Engine.Tests;

public class SceneEventTests
{
    [Fact]
    public void Listeners_run_in_subscription_order_and_the_same_handler_may_be_added_twice()
    {
        var calls = new List<string>();
        var raised = new SceneEvent();
        void A() => calls.Add("a");
        void B() => calls.Add("b");
        raised.AddListener(A);
        raised.AddListener(B);
        raised.AddListener(A);

        raised.Invoke();

        Assert.Equal(["a", "b", "a"], calls);
    }

    [Fact]
    public void Remove_takes_the_latest_matching_subscription()
    {
        var calls = new List<string>();
        var raised = new SceneEvent<int>();
        void A(int v) => calls.Add($"a{v}");
        void B(int v) => calls.Add($"b{v}");
        raised.AddListener(A);
        raised.AddListener(B);
        raised.AddListener(A);

        // The list is A, B, A. The first removal takes the last A, so raising 1 still calls A
        // before B; the second leaves only B, and the third finds nothing and returns false.
        Assert.True(raised.RemoveListener(A));
        raised.Invoke(1);
        Assert.True(raised.RemoveListener(A));
        Assert.False(raised.RemoveListener(A));
        raised.Invoke(2);

        Assert.Equal(["a1", "b1", "b2"], calls);
    }

    [Fact]
    public void A_raise_sees_the_listeners_it_started_with()
    {
        var calls = new List<string>();
        var raised = new SceneEvent();
        void Late() => calls.Add("late");
        // Changes the list while it is being raised. The first raise still calls "second" and not
        // "late"; the next one has lost First and calls Late last, since it was appended.
        void First()
        {
            calls.Add("first");
            raised.AddListener(Late);
            raised.RemoveListener(First);
        }
        raised.AddListener(First);
        raised.AddListener(() => calls.Add("second"));

        raised.Invoke();
        raised.Invoke();

        Assert.Equal(["first", "second", "second", "late"], calls);
    }

    [Fact]
    public void Adding_and_removing_from_many_threads_loses_nothing()
    {
        var raised = new SceneEvent();
        var count = 0;
        void Handler() => Interlocked.Increment(ref count);
        const int threads = 8;
        const int perThread = 500;

        Parallel.For(0, threads, _ =>
        {
            for (var i = 0; i < perThread; i++)
                raised.AddListener(Handler);
            // A thread may remove a subscription another one added, as the handlers are equal.
            // Each thread adds 500 before removing 250, so a match always exists and 8 * 250 =
            // 2000 remain.
            for (var i = 0; i < perThread / 2; i++)
                raised.RemoveListener(Handler);
        });
        raised.Invoke();

        Assert.Equal(threads * perThread / 2, raised.ListenerCount);
        Assert.Equal(threads * perThread / 2, count);
    }

    [Fact]
    public void Raising_does_not_allocate()
    {
        var total = 0;
        var plain = new SceneEvent();
        var valued = new SceneEvent<int>();
        // Delegates are created before measuring, because creating them inside the loop would
        // itself allocate.
        Action handler = () => total++;
        Action<int> valueHandler = v => total += v;
        plain.AddListener(handler);
        plain.AddListener(handler);
        valued.AddListener(valueHandler);
        // Raises once beforehand so that first-call costs stay out of the measurement.
        plain.Invoke();
        valued.Invoke(1);

        var fewest = Allocations.FewestOf(5, () =>
        {
            for (var i = 0; i < 1000; i++)
            {
                plain.Invoke();
                valued.Invoke(i);
            }
        });

        Assert.Equal(0, fewest);
        // Shows that the handlers really ran during the raises.
        Assert.True(total > 0);
    }
}
