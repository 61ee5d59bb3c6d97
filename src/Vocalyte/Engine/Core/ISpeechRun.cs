using System.Diagnostics.CodeAnalysis;

namespace Vocalyte.Core;

/// <summary>One recognition run as the recognizer component drives it, in this process or in the speech worker.</summary>
public interface ISpeechRun
{
    /// <summary>True from <see cref="Start"/> until the run has finished, normally or by a failure.</summary>
    bool IsRecognizing { get; }

    /// <summary>What ended the run by failure; null otherwise.</summary>
    Exception? Failure { get; }

    /// <summary>Samples that were not finite numbers and were heard as silence, counted since <see cref="Start"/>.</summary>
    long NonFiniteSamples { get; }

    void Start(int sampleRate);

    /// <summary>No more samples; what is queued is recognised, then the final result comes.</summary>
    [SuppressMessage("Naming", "CA1716", Justification = "The run's existing name, used by the component and the commands.")]
    void Stop();

    /// <summary>Queues a copy of the first <paramref name="length"/> samples; the array can be reused at once.</summary>
    void EnqueueSamples(float[] samples, int length);

    /// <summary>The oldest record, or null when none is waiting. Never blocks.</summary>
    IResult? GetNextResult();
}
