using System.Collections.Concurrent;
using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.Isolation;

/// <summary>
/// One recognition run in the speech worker, with the surface of <see cref="RecognizerWrapper"/>: samples are
/// silenced of NaN and infinities here, on their way into a pooled frame that the worker's writer thread sends, and the
/// worker's records come back through the text filter. A worker that dies ends the run with its cause as <see cref="Failure"/>.
/// </summary>
public sealed class IsolatedRecognition(SpeechWorker worker) : ISpeechRun
{
    private readonly ConcurrentQueue<IResult> _records = new();
    private volatile bool _running;
    private volatile Exception? _failure;
    private bool _stopped;
    private int _samplesPerWake = 1;
    private int _samplesSinceWake;
    private int _reservedSize;

    // Frames a writer held up by a full pipe may hold at once beyond those gathered before a wake.
    private const int ReservedFrames = 4;

    public string? Vocabulary { get; set; }

    public bool EnableDetailedResultDescription { get; set; }

    public int MaxAlternatives { get; set; }

    public IRecordTextFilter? TextFilter { get; set; }

    public bool IsRecognizing => _running;

    public Exception? Failure => _failure;

    public long NonFiniteSamples { get; private set; }

    public void Start(int sampleRate)
    {
        _running = true;
        _samplesPerWake = Math.Max(1, sampleRate / SpeechWorker.WakesPerSecondOfAudio);
        _samplesSinceWake = 0;
        var settings = new WorkerProtocol.RunSettings(sampleRate, Vocabulary, EnableDetailedResultDescription, MaxAlternatives);
        worker.Begin(this, WorkerProtocol.StartFrameFor(settings));
    }

    public void Stop()
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        worker.Send(new SpeechWorker.OutgoingFrame(WorkerProtocol.Frame(WorkerProtocol.EndFrame, [])));
    }

    public void EnqueueSamples(float[] samples, int length)
    {
        if (_stopped)
        {
            return;
        }
        var size = Math.Max(WorkerProtocol.AudioFrameSize(length), ArrayPool<byte>.MinArraySize);
        if (size != _reservedSize)
        {
            WorkerProtocol.Pool.Reserve(size, ReservedFrames + (_samplesPerWake / Math.Max(length, 1)));
            _reservedSize = size;
        }
        var frame = WorkerProtocol.Pool.Rent(size);
        NonFiniteSamples += NonFiniteSilencer.CopySilencing(samples.AsSpan(0, length), WorkerProtocol.StartAudioFrame(frame, length));
        _samplesSinceWake += length;
        var wake = _samplesSinceWake >= _samplesPerWake;
        if (wake)
        {
            _samplesSinceWake = 0;
        }
        worker.Send(new SpeechWorker.OutgoingFrame(frame, WorkerProtocol.AudioFrameSize(length), Pooled: true), wake);
    }

    public IResult? GetNextResult() => _records.TryDequeue(out var record) ? record : null;

    internal void Receive(IResult record) =>
        _records.Enqueue(TextFilter is { } filter ? Filtered(filter, record) : record);

    internal void Finish(Exception? failure)
    {
        _failure = failure;
        _running = false;
    }

    private static IResult Filtered(IRecordTextFilter filter, IResult record) => record switch
    {
        PartialResult partial => filter.Filter(partial),
        Result result => filter.Filter(result),
        _ => record,
    };
}
