using Vocalyte.Components;
using Vocalyte.Core;

namespace Vocalyte.Tests.Components.Fakes;

public sealed class FakeModelProvider : ModelProvider
{
    public void Use(Model? model) => Model = model;

    public Model? Load(string path) => CreateModel(path);
}
