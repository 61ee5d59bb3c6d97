using System.Collections.Concurrent;
using Vocalyte.Utils;

namespace Vocalyte.Core;

/// <summary>
/// One recognition run: samples enqueued on the owner's thread are fed to one native recognizer on a
/// worker thread, and every reply comes back as a record through <see cref="GetNextResult"/>, in
/// the order of the buffers. Meant for one run; make a new wrapper for the next.
/// </summary>
public sealed class RecognizerWrapper : ISpeechRun
{
    public static readonly ArrayPool<float> Pool = ArrayPool<float>.Shared;

    private readonly Consumer<AudioBuffer> _consumer = new();
    // Waking the worker costs the feeding thread a system call, more than copying a small chunk; Vosk's
    // network runs on about a fifth of a second of audio at a time, so waking it for less is wasted.
    private const int WakesPerSecondOfAudio = 10;

    // Buffers a worker delayed by an endpoint's longer decoding may hold at once beyond those gathered before a
    // wake, ready before they are needed.
    private const int ReservedBuffers = 4;

    private readonly ConcurrentQueue<IResult> _outputQueue = new();
    private int _samplesPerWake = 1;
    private int _samplesSinceWake;
    private int _reservedSize;

    /// <summary>When true, results carry the per-word list.</summary>
    public bool EnableDetailedResultDescription { get; set; }

    public Model? SpeechModel { get; set; }

    /// <summary>A JSON array of phrases for Vosk; none or empty means free recognition.</summary>
    public string? Vocabulary { get; set; }

    /// <summary>Applied to every record on the worker before it is queued; none leaves Vosk's texts.</summary>
    public IRecordTextFilter? TextFilter { get; set; }

    /// <summary>Alternatives Vosk is asked for; above 0 a result's text is its first alternative's.</summary>
    public int MaxAlternatives { get; set; }

    /// <summary>True from <see cref="Start"/> until the worker has finished, normally or by a failure.</summary>
    public bool IsRecognizing => _consumer.IsActive;

    /// <summary>What ended the run by failure (a refused rate, an unusable graph, …); null otherwise.</summary>
    public Exception? Failure => _consumer.Failure;

    /// <summary>Samples that were not finite numbers and went to the recogniser as silence, counted since <see cref="Start"/>.</summary>
    public long NonFiniteSamples { get; private set; }

    /// <summary>Starts the worker, which creates the native recognizer for <paramref name="sampleRate"/> Hz.</summary>
    public void Start(int sampleRate)
    {
        NonFiniteSamples = 0;
        _samplesPerWake = Math.Max(1, sampleRate / WakesPerSecondOfAudio);
        _samplesSinceWake = 0;
        var run = new RecognitionRun(this, sampleRate);
        _consumer.onStart = run.StartStep;
        _consumer.onConsume = run.ConsumeStep;
        _consumer.onStop = run.StopStep;
        _consumer.Start();
    }

    /// <summary>No more samples; the worker handles what is queued, then fetches the final result.</summary>
    public void Stop() => _consumer.Stop();

    /// <summary>
    /// Copies the first <paramref name="length"/> samples into a pooled array and queues it for the
    /// worker; <paramref name="samples"/> can be reused as soon as this returns. A NaN or infinity
    /// becomes silence (Vosk's feature code aborts the process on it) and is counted. The worker is woken
    /// once a tenth of a second of audio has gathered (or at the stop), not for every small chunk.
    /// </summary>
    public void EnqueueSamples(float[] samples, int length)
    {
        // Small chunks share the smallest pooled size, which a bare rent would not recycle.
        var size = Math.Max(length, ArrayPool<float>.MinArraySize);
        if (size != _reservedSize)
        {
            Pool.Reserve(size, ReservedBuffers + (_samplesPerWake / Math.Max(length, 1)));
            _reservedSize = size;
        }
        var copy = Pool.Rent(size);
        NonFiniteSamples += NonFiniteSilencer.CopySilencing(samples.AsSpan(0, length), copy);
        _samplesSinceWake += length;
        var wake = _samplesSinceWake >= _samplesPerWake;
        if (wake)
        {
            _samplesSinceWake = 0;
        }
        _consumer.Feed(new AudioBuffer { samples = copy, length = length }, wake);
    }

    /// <summary>The oldest record, or null when none is waiting. Never blocks.</summary>
    public IResult? GetNextResult() => _outputQueue.TryDequeue(out var record) ? record : null;

    internal void Publish(IResult record) => _outputQueue.Enqueue(record);

    /// <summary>Samples owned by the queue from enqueueing until the worker has passed them to Vosk.</summary>
    public struct AudioBuffer
    {
        /// <summary>Rented from <see cref="Pool"/>; only the first <see cref="length"/> entries are valid.</summary>
        public float[] samples;

        public int length;
    }
}
