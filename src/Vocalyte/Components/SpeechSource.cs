using System.Diagnostics.CodeAnalysis;
using Huayu.Engine;

namespace Vocalyte.Components;

/// <summary>
/// Produces single-channel audio in the 16-bit range for recognition. Events are raised on the
/// main thread; a chunk's array is lent to the handlers for the duration of the call only.
/// </summary>
public abstract class SpeechSource : Component
{
    /// <summary>The largest chunk any source of this package hands over.</summary>
    internal const int MaxChunkSamples = 65536;

    /// <summary>Raised for each chunk while producing.</summary>
    public event EventHandler<SamplesReadyEvent>? SamplesReady;

    /// <summary>Raised once the source has no more audio for this production.</summary>
    public event EventHandler? Dried;

    /// <summary>Rate of the produced samples in Hz; -1 means the source has no usable rate.</summary>
    public virtual int SampleRate => -1;

    public abstract void StartProduce();

    public abstract void StopProduce();

    protected void OnSamplesReady(SamplesReadyEvent e) => SamplesReady?.Invoke(this, e);

    protected void OnDried() => Dried?.Invoke(this, EventArgs.Empty);

    /// <summary>One chunk: the first <see cref="Length"/> entries of <see cref="Samples"/> are valid.</summary>
    [SuppressMessage("Naming", "CA1710", Justification = "Name shared with every speech source.")]
    public class SamplesReadyEvent(float[] samples, int length) : EventArgs
    {
        public float[] Samples { get; } = samples;

        public int Length { get; } = length;
    }
}
