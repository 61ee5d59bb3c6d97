namespace Huayu.Engine.Tests.Net;

/// <summary>A main-thread context the test drains itself, so it can see what runs there and when.</summary>
internal sealed class ManualMainThread : SynchronizationContext
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_queue)
        {
            _queue.Enqueue((d, state));
        }
    }

    /// <summary>Runs queued work until the condition holds; fails after a generous deadline.</summary>
    public async Task RunUntilAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the operation did not complete within 30 s");
            while (TryTake(out var work))
            {
                work.Callback(work.State);
            }
            if (!condition())
            {
                await Task.Delay(10);
            }
        }
    }

    /// <summary>Waits, running nothing, until some work has been posted here; fails after a generous deadline.</summary>
    public async Task WaitForPostedWorkAsync()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "nothing was posted to the main thread within 30 s");
            await Task.Delay(10);
        }
    }

    private int Count
    {
        get
        {
            lock (_queue)
            {
                return _queue.Count;
            }
        }
    }

    private bool TryTake(out (SendOrPostCallback Callback, object? State) work)
    {
        lock (_queue)
        {
            return _queue.TryDequeue(out work);
        }
    }
}
