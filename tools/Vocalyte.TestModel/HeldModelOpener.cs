using Vocalyte.Core;
using Vocalyte.Utils;

namespace Vocalyte.TestModel;

/// <summary>
/// Opens packaged models as the provider does, but holds the install of the chosen ones open, shown as
/// running at 0 %, until <see cref="Release"/>: a test acts while an install is under way without
/// packing a model large enough to take long.
/// </summary>
public sealed class HeldModelOpener(Func<string, bool> holds) : IPackagedModelOpener, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ManualResetEventSlim _released = new();
    private int _holding;

    /// <summary>True once an install is being held.</summary>
    public bool IsHolding => Volatile.Read(ref _holding) > 0;

    public IModelSource Open(string package, string modelEntry, ExtractionProgress progress, ZipExtractionLimits limits)
    {
        var source = new ZipModelSource(package, modelEntry, progress, limits);
        return holds(modelEntry) ? new HeldSource(this, source, progress) : source;
    }

    /// <summary>Lets every held install, and every later one, go on.</summary>
    public void Release() => _released.Set();

    public void Dispose()
    {
        _released.Set();
        _released.Dispose();
    }

    private sealed class HeldSource(HeldModelOpener opener, ZipModelSource source, ExtractionProgress progress) : IModelSource
    {
        public string ModelName => source.ModelName;

        public void SaveTo(string to)
        {
            progress.Begin(1);
            Interlocked.Increment(ref opener._holding);
            if (!opener._released.Wait(Patience))
            {
                progress.End();
                throw new TimeoutException($"the held install of {ModelName} was not released within {Patience.TotalSeconds} s");
            }

            // The real unpacking takes the progress over and ends it.
            source.SaveTo(to);
        }
    }
}
