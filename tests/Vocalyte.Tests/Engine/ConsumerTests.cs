/*
 * Pins down the contract of Consumer, a background worker that handles fed items one by one
 * between a start and a stop callback. Recording builds a consumer whose callbacks write to a
 * shared event log, and tests replace single callbacks before starting it. Stop returns before the
 * work is done, so tests wait for IsActive to turn false before they read the complete log.
 */
using System.Collections.Concurrent;
using Huayu.Engine.Testing;
using Vocalyte.Utils;

namespace Vocalyte.Tests.Engine;

public sealed class ConsumerTests
{
    /// <summary>
    /// The worker writes here while the test may be reading, so the queue has to be thread-safe.
    /// </summary>
    private readonly ConcurrentQueue<string> _events = new();

    [Fact]
    public void Items_fed_before_stop_are_all_handled_in_order_before_on_stop()
    {
        var consumer = Recording();
        consumer.Start();
        for (var i = 1; i <= 5; i++)
        {
            consumer.Feed(i);
        }
        consumer.Stop();
        Stepping.Until(() => !consumer.IsActive, "the consumer ended");

        Assert.Equal(["start", "1", "2", "3", "4", "5", "stop"], _events);
    }

    [Fact]
    public void Items_fed_without_waking_the_worker_are_handled_with_the_next_wake_or_at_the_stop()
    {
        var consumer = Recording();
        consumer.Start();
        consumer.Feed(1, wakeWorker: false);
        consumer.Feed(2);
        // Three events are the start and items 1 and 2: item 1 waited for the wake-up that came
        // with item 2. Item 3 gets no wake-up and is handled by the stop.
        Stepping.Until(() => _events.Count == 3, "the woken worker handled both items");
        consumer.Feed(3, wakeWorker: false);
        consumer.Stop();
        Stepping.Until(() => !consumer.IsActive, "the consumer ended");

        Assert.Equal(["start", "1", "2", "3", "stop"], _events);
    }

    [Fact]
    public void A_failing_item_ends_the_run_skips_the_rest_and_on_stop_and_hands_the_exception_to_on_fail()
    {
        var consumer = Recording();
        consumer.onConsume = item =>
        {
            _events.Enqueue(item.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Items 4 and 5 must not appear in the log, and neither may "stop": a failed run ends
            // with onFail in place of onStop.
            if (item == 3)
            {
                throw new InvalidOperationException("item 3");
            }
        };
        consumer.onFail = error => _events.Enqueue("fail: " + error.Message);
        consumer.Start();
        for (var i = 1; i <= 5; i++)
        {
            consumer.Feed(i);
        }
        consumer.Stop();
        Stepping.Until(() => !consumer.IsActive, "the consumer ended");

        Assert.Equal(["start", "1", "2", "3", "fail: item 3"], _events);
    }

    [Fact]
    public void A_failing_start_without_on_fail_still_clears_the_active_flag()
    {
        // With no onFail set, the exception has nowhere to go, yet IsActive must still turn false
        // or a waiting caller would hang.
        var consumer = new Consumer<int> { onStart = () => throw new InvalidOperationException("start") };

        consumer.Start();

        Stepping.Until(() => !consumer.IsActive, "the consumer ended");
    }

    [Fact]
    public void Without_on_consume_the_run_goes_from_on_start_to_on_stop_whatever_was_fed()
    {
        var consumer = Recording();
        consumer.onConsume = null;
        consumer.Start();
        consumer.Feed(1);
        // Stop is not called: without onConsume the run ends by itself, and the fed item leaves no
        // trace.
        Stepping.Until(() => !consumer.IsActive, "the consumer ended");

        Assert.Equal(["start", "stop"], _events);
    }

    [Fact]
    public void Feed_before_start_is_lost_and_feed_after_stop_fails_in_the_caller()
    {
        var consumer = Recording();
        // No run exists yet, so item 7 is dropped and does not turn up in the later run. Stop is
        // harmless here too.
        consumer.Feed(7);
        consumer.Stop();
        Assert.False(consumer.IsActive);

        consumer.Start();
        Assert.True(consumer.IsActive);
        consumer.Stop();

        // After a stop the input is closed and the exception reaches the caller; the run itself
        // still ends normally with "stop".
        Assert.Throws<InvalidOperationException>(() => consumer.Feed(8));
        Stepping.Until(() => !consumer.IsActive, "the consumer ended");
        Assert.Equal(["start", "stop"], _events);
    }

    [Fact]
    public void A_second_start_after_the_end_begins_a_new_run_with_a_new_input()
    {
        var consumer = Recording();
        consumer.Start();
        consumer.Feed(1);
        consumer.Stop();
        Stepping.Until(() => !consumer.IsActive, "the consumer ended");

        // The first run has ended by now. The restart needs an input of its own, since the old one
        // was closed by Stop.
        consumer.Start();
        consumer.Feed(2);
        consumer.Stop();
        Stepping.Until(() => !consumer.IsActive, "the consumer ended");

        Assert.Equal(["start", "1", "stop", "start", "2", "stop"], _events);
    }

    [Fact]
    public void The_worker_waits_for_items_until_stopped()
    {
        using var handled = new SemaphoreSlim(0);
        var consumer = Recording();
        consumer.onConsume = _ => handled.Release();
        consumer.Start();

        consumer.Feed(1);
        // Waiting for the semaphore proves that the item was handled, so the next check sees a
        // worker with nothing left to do that is still active.
        Assert.True(handled.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(consumer.IsActive);

        consumer.Stop();
        Stepping.Until(() => !consumer.IsActive, "the consumer ended");
    }

    /// <summary>
    /// onFail is left unset, so a test that expects a failure to be logged must add it.
    /// </summary>
    private Consumer<int> Recording() => new()
    {
        onStart = () => _events.Enqueue("start"),
        onConsume = item => _events.Enqueue(item.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        onStop = () => _events.Enqueue("stop"),
    };
}
