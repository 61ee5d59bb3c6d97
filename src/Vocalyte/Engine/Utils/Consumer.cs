namespace Vocalyte.Utils;

/// <summary>
/// One dedicated background thread that takes items from a blocking FIFO and hands each to
/// <see cref="onConsume"/>, with <see cref="onStart"/> before the first item and <see cref="onStop"/>
/// once the input is completed and drained. A failure in any handler ends the run: remaining items
/// stay unhandled, <see cref="onStop"/> is skipped and <see cref="onFail"/> gets the exception if set.
/// </summary>
public sealed class Consumer<T>
{
    public Action? onStart;
    public Action<T>? onConsume;
    public Action? onStop;

    /// <summary>Must not fail itself: a failure here is not handled.</summary>
    public Action<Exception>? onFail;

    private BlockingQueue<T>? _input;
    private Thread? _thread;
    private int _isActive;
    private volatile Exception? _failure;

    /// <summary>True from <see cref="Start"/> until the routine has finished its last step.</summary>
    public bool IsActive => Interlocked.CompareExchange(ref _isActive, 0, 0) != 0;

    /// <summary>What ended the last run by failure; null while it runs and after a normal end.</summary>
    public Exception? Failure => _failure;

    /// <summary>
    /// Begins a run on a new thread with a new, empty input. Waits for the thread of an earlier run,
    /// which must have been stopped.
    /// </summary>
    public void Start()
    {
        _thread?.Join();
        var input = new BlockingQueue<T>();
        _input = input;
        _failure = null;
        Interlocked.Exchange(ref _isActive, 1);
        // A worker still waiting for items must not keep the process alive when the application quits.
        _thread = new Thread(() => Run(input)) { IsBackground = true };
        _thread.Start();
    }

    /// <summary>
    /// Appends an item without blocking; dropped before the first start; throws after <see cref="Stop"/>.
    /// Without <paramref name="wakeWorker"/> a sleeping worker handles it with the next item fed with a wake, or at the stop.
    /// </summary>
    public void Feed(T inputData, bool wakeWorker = true) => _input?.Add(inputData, wakeWorker);

    /// <summary>Completes the input; the worker drains it and runs <see cref="onStop"/>. Does not wait.</summary>
    public void Stop() => _input?.CompleteAdding();

    private void Run(BlockingQueue<T> input)
    {
        try
        {
            onStart?.Invoke();
            if (onConsume != null)
            {
                while (input.TryTake(out var item))
                {
                    onConsume?.Invoke(item);
                }
            }
            onStop?.Invoke();
        }
        catch (Exception error)
        {
            // Set before the active flag clears, so an owner that sees the run end also sees why.
            _failure = error;
            onFail?.Invoke(error);
        }
        finally
        {
            Interlocked.Exchange(ref _isActive, 0);
        }
    }
}
