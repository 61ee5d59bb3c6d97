using System.Collections.Concurrent;
using Vocalyte.Utils;

namespace Vocalyte.Core;

/// <summary>
/// One recognition run: samples enqueued on the owner's thread are fed to one native recognizer on a
/// worker thread, and every reply comes back as a record through <see cref="GetNextResult"/>, in
/// the order of the buffers. Meant for one run; make a new wrapper for the next.
/// </summary>
public sealed class RecognizerWrapper
{
    public static readonly ArrayPool<float> Pool = ArrayPool<float>.Shared;

    private readonly Consumer<AudioBuffer> _consumer = new();
    private readonly ConcurrentQueue<IResult> _outputQueue = new();

    /// <summary>When true, results carry the per-word list.</summary>
    public bool EnableDetailedResultDescription { get; set; }

    public Model? SpeechModel { get; set; }

    /// <summary>A JSON array of phrases for Vosk; none or empty means free recognition.</summary>
    public string? Vocabulary { get; set; }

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
    /// becomes silence (Vosk's feature code aborts the process on it) and is counted.
    /// </summary>
    public void EnqueueSamples(float[] samples, int length)
    {
        var copy = Pool.Rent(length);
        Array.Copy(samples, copy, length);
        NonFiniteSamples += NonFiniteSilencer.Silence(copy.AsSpan(0, length));
        _consumer.Feed(new AudioBuffer { samples = copy, length = length });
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
