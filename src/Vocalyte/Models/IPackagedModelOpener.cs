using Vocalyte.Utils;

namespace Vocalyte.Core;

/// <summary>
/// Opens a model folder of the application package as a source to install from. The language model
/// provider uses the host's service when one is registered (tests hold an install open with it), and
/// a <see cref="ZipModelSource"/> otherwise.
/// </summary>
public interface IPackagedModelOpener
{
    IModelSource Open(string package, string modelEntry, ExtractionProgress progress, ZipExtractionLimits limits);
}
