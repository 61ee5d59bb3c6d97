using System.Collections.Concurrent;
using Huayu.Engine.Logging;

namespace Huayu.Engine.Threading;

/// <summary>
/// The main thread's synchronisation context: continuations posted from any thread run on the main
/// thread in the continuation step of a later frame. Work posted while that step runs waits for the
/// next frame, so a continuation that posts again cannot starve the frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<PostedWork> _queue = new();
    private readonly ILog _log;
    private readonly int _mainThreadId;

    internal MainThreadContext(ILog log, int mainThreadId)
    {
        _log = log;
        _mainThreadId = mainThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue(new PostedWork(d, state));

    /// <summary>Runs inline on the main thread; from another thread, waits until a frame has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception error)
            {
                failure = error;
            }
            finally
            {
                done.Set();
            }
        }, null);
#pragma warning disable RS0030 // Send's contract is to block its caller, a worker, until the main thread ran the work; the main thread itself runs it inline above.
        done.Wait();
#pragma warning restore RS0030
        if (failure is not null)
            throw new InvalidOperationException("work sent to the main thread failed", failure);
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void RunPosted()
    {
        var countAtStart = _queue.Count;
        for (var i = 0; i < countAtStart && _queue.TryDequeue(out var work); i++)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception error)
            {
                _log.Error("main-thread continuation failed", error);
            }
        }
    }

    private readonly record struct PostedWork(SendOrPostCallback Callback, object? State);
}
