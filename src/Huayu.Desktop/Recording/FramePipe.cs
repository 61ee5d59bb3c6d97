using Huayu.Desktop.Native.Libc;

namespace Huayu.Desktop.Recording;

/// <summary>
/// Carries raw frames from the main thread to an encoder's input on a thread of its own, so the
/// window never waits for the encoder. A fixed set of frame buffers is made once: the taker reads a
/// frame straight into a free one and queues it. When the encoder falls behind no buffer is free, and
/// the frame is refused rather than the window slowed down. The last frame written is held back, so the
/// slots a frame did not come for repeat the picture before them, never show the next one early. Frames
/// larger than two pipes' worth are spliced into it, not copied: a buffer goes back to the free ones only once
/// the next frame is written, and the pipe then holds nothing of it any more.
/// </summary>
internal sealed class FramePipe : IDisposable
{
    private const int QueuedFrames = 6;

    private readonly Stream _input;
    private readonly int _frameLength;
    private readonly bool _spliced;
    private readonly Stack<byte[]> _free = new(QueuedFrames);
    private readonly Queue<(byte[] Buffer, int Missed)> _queued = new(QueuedFrames);
    private readonly Thread _thread;
    private readonly TaskCompletionSource _drained = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _completed;

    /// <summary>A pipe of frames of <paramref name="frameLength"/> bytes into <paramref name="input"/>, which holds <paramref name="pipeCapacity"/> bytes (0 when unknown: frames are then copied into it).</summary>
    public FramePipe(Stream input, int frameLength, int pipeCapacity)
    {
        _input = input;
        _frameLength = frameLength;
        _spliced = pipeCapacity > 0 && frameLength >= 2L * pipeCapacity;
        for (var i = 0; i < QueuedFrames; i++)
            _free.Push(GC.AllocateUninitializedArray<byte>(frameLength, pinned: true));
        _thread = new Thread(Run) { Name = "Huayu recording frames", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Set when the encoder stopped taking frames (it ended or failed).</summary>
    public string? Failure { get; private set; }

    /// <summary>Done when every queued frame is written and the encoder's input is closed.</summary>
    public Task Drained => _drained.Task;

    /// <summary>A free frame buffer to read the next frame into, then hand to <see cref="Queue"/>; null when none is free.</summary>
    public byte[]? TakeFree()
    {
        lock (_free)
            return Failure is null && !_completed && _free.Count > 0 ? _free.Pop() : null;
    }

    /// <summary>
    /// Queues a buffer from <see cref="TakeFree"/> for the slot after <paramref name="missed"/> slots that got no
    /// frame; those repeat the frame before (the first frame of all fills them itself).
    /// </summary>
    public void Queue(byte[] buffer, int missed)
    {
        lock (_free)
        {
            _queued.Enqueue((buffer, missed));
            Monitor.Pulse(_free);
        }
    }

    /// <summary>Queues an all-black frame (a recording that got no picture at all).</summary>
    public void QueueBlack()
    {
        if (TakeFree() is { } buffer)
        {
            buffer.AsSpan(0, _frameLength).Clear();
            Queue(buffer, 0);
        }
    }

    /// <summary>No more frames: the rest is written, then the encoder's input is closed.</summary>
    public void Complete()
    {
        lock (_free)
        {
            _completed = true;
            Monitor.Pulse(_free);
        }
    }

    /// <summary>Completes the pipe; its thread closes the encoder's input once the queue is written.</summary>
    public void Dispose() => Complete();

    private void Run()
    {
        byte[]? previous = null;
        while (Next() is var (buffer, missed) && buffer is not null)
        {
            try
            {
                for (var i = 0; i < missed && Failure is null; i++)
                    Write(previous ?? buffer);
                if (Failure is null)
                    Write(buffer);
            }
            catch (IOException error)
            {
                Failure = $"the encoder stopped taking frames: {error.Message}";
            }
            if (previous is not null)
            {
                lock (_free)
                    _free.Push(previous);
            }
            previous = buffer;
        }
        try
        {
            _input.Dispose();
        }
        catch (IOException)
        {
            // The encoder is gone already; its exit code tells the rest.
        }
        _drained.TrySetResult();
    }

    private void Write(byte[] buffer)
    {
        if (_spliced)
            PipeSplice.Write(_input, buffer, _frameLength);
        else
            _input.Write(buffer, 0, _frameLength);
    }

    private (byte[]? Buffer, int Missed) Next()
    {
        lock (_free)
        {
            while (_queued.Count == 0 && !_completed)
                Monitor.Wait(_free);
            return _queued.Count > 0 ? _queued.Dequeue() : (null, 0);
        }
    }
}
