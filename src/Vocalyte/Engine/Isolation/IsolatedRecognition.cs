using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Vocalyte.Core;

namespace Vocalyte.Isolation;

/// <summary>
/// One recognition run in the speech worker, with the surface of <see cref="RecognizerWrapper"/>: samples are
/// silenced of NaN and infinities here, sent as frames, and the worker's records come back through the text filter.
/// A worker that dies ends the run with its cause as <see cref="Failure"/>.
/// </summary>
public sealed class IsolatedRecognition(SpeechWorker worker) : ISpeechRun
{
    private readonly ConcurrentQueue<IResult> _records = new();
    private volatile bool _running;
    private volatile Exception? _failure;
    private bool _stopped;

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
        worker.Send(WorkerProtocol.Frame(WorkerProtocol.EndFrame, []));
    }

    public void EnqueueSamples(float[] samples, int length)
    {
        if (_stopped)
        {
            return;
        }
        var copy = new float[length];
        NonFiniteSamples += NonFiniteSilencer.CopySilencing(samples.AsSpan(0, length), copy);
        worker.Send(WorkerProtocol.Frame(WorkerProtocol.AudioFrame, MemoryMarshal.AsBytes(copy.AsSpan())));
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
