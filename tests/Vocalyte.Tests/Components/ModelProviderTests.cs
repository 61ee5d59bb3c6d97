using Vocalyte.Tests.Components.Fakes;
using Vocalyte.Tests.Engine;

namespace Vocalyte.Tests.Components;

public sealed class ModelProviderTests(ToneModelFixture model) : IClassFixture<ToneModelFixture>
{
    [Fact]
    public void CreateModel_loads_a_model_folder()
    {
        using var loaded = FakeModelProvider.Load(model.RuntimeGrammarPath);

        Assert.True(loaded?.IsLoaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CreateModel_gives_none_for_a_folder_without_a_model(bool folderExists)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vocalyte-no-model-" + Guid.NewGuid());
        if (folderExists)
        {
            Directory.CreateDirectory(folder);
        }

        try
        {
            Assert.Null(FakeModelProvider.Load(folder));
        }
        finally
        {
            if (folderExists)
            {
                Directory.Delete(folder);
            }
        }
    }
}
