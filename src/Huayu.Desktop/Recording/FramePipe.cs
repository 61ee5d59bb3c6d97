using System.Buffers;
using System.Collections.Concurrent;

namespace Huayu.Desktop.Recording;

/// <summary>
/// Carries raw frames from the main thread to an encoder's input on a thread of its own, so the
/// window never waits for the encoder. The queue is short: when the encoder falls behind, a frame is
/// refused (its slot is then filled by the next frame) rather than the window slowed down.
/// </summary>
internal sealed class FramePipe : IDisposable
{
    private const int QueuedFrames = 6;

    private readonly BlockingCollection<(byte[] Buffer, int Length, int Repeats)> _queue = new(QueuedFrames);
    private readonly Stream _input;
    private readonly Thread _thread;
    private readonly TaskCompletionSource _drained = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FramePipe(Stream input)
    {
        _input = input;
        _thread = new Thread(Run) { Name = "Huayu recording frames", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Set when the encoder stopped taking frames (it ended or failed).</summary>
    public string? Failure { get; private set; }

    /// <summary>Done when every queued frame is written and the encoder's input is closed.</summary>
    public Task Drained => _drained.Task;

    /// <summary>Queues a copy of the frame, to be written <paramref name="repeats"/> times; false when the queue is full.</summary>
    public bool TryWrite(ReadOnlySpan<byte> frame, int repeats)
    {
        if (Failure is not null || _drained.Task.IsCompleted || _queue.IsAddingCompleted)
            return false;
        var buffer = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(buffer);
        if (_queue.TryAdd((buffer, frame.Length, repeats)))
            return true;
        ArrayPool<byte>.Shared.Return(buffer);
        return false;
    }

    /// <summary>No more frames: the rest is written, then the encoder's input is closed.</summary>
    public void Complete() => _queue.CompleteAdding();

    /// <summary>Completes the pipe; the queue itself is released by its thread once that has drained it.</summary>
    public void Dispose() => Complete();

    private void Run()
    {
        foreach (var (buffer, length, repeats) in _queue.GetConsumingEnumerable())
        {
            try
            {
                for (var i = 0; i < repeats && Failure is null; i++)
                    _input.Write(buffer, 0, length);
            }
            catch (IOException error)
            {
                Failure = $"the encoder stopped taking frames: {error.Message}";
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
        try
        {
            _input.Dispose();
        }
        catch (IOException)
        {
            // The encoder is gone already; its exit code tells the rest.
        }
        _queue.Dispose();
        _drained.TrySetResult();
    }
}
