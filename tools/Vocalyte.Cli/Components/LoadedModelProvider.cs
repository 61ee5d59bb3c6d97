using Vocalyte.Components;
using Vocalyte.Core;

namespace Vocalyte.Cli.Components;

/// <summary>Offers the model the command line loaded, with its errors already reported.</summary>
internal sealed class LoadedModelProvider : ModelProvider
{
    internal void Use(Model model) => Model = model;
}
