/*
 * Loads models through a provider component in a headless host, once from the fixture's model
 * folder and twice from a folder that holds none. The capture log is handed to the host, so the
 * tests can read what a load reports. A failed load is expected to return null and log one error,
 * not to throw.
 */
using Huayu.Engine;
using Huayu.Engine.Logging;
using Vocalyte.Tests.Components.Fakes;
using Vocalyte.Tests.Engine;

namespace Vocalyte.Tests.Components;

public sealed class ModelProviderTests : IClassFixture<ToneModelFixture>, IDisposable
{
    private readonly ToneModelFixture _model;
    private readonly CaptureLog _log = new();
    private readonly HeadlessHost _host;

    public ModelProviderTests(ToneModelFixture model)
    {
        _model = model;
        _host = new HeadlessHost(new AppPaths(Path.GetTempPath(), "none.zip", "none"), _log);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CreateModel_loads_a_model_folder()
    {
        using var loaded = Provider().Load(_model.RuntimeGrammarPath);

        Assert.True(loaded?.IsLoaded);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CreateModel_gives_none_for_a_folder_without_a_model_and_logs_the_folder(bool folderExists)
    {
        // The new GUID keeps the name from matching an existing folder, so the case without a
        // folder really has none.
        var folder = Path.Combine(Path.GetTempPath(), "vocalyte-no-model-" + Guid.NewGuid());
        if (folderExists)
        {
            Directory.CreateDirectory(folder);
        }

        try
        {
            Assert.Null(Provider().Load(folder));
            var error = Assert.Single(_log.Messages(LogLevel.Error));
            Assert.Contains("Loading the speech model in " + folder + " failed", error, StringComparison.Ordinal);
        }
        finally
        {
            if (folderExists)
            {
                Directory.Delete(folder);
            }
        }
    }

    /// <summary>
    /// The provider is a component, so it is created on an object in a scene of its own.
    /// </summary>
    private FakeModelProvider Provider() =>
        _host.Scenes.CreateEmpty("models").CreateObject("provider").AddComponent<FakeModelProvider>();
}
