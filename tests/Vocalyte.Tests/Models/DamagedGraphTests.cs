/*
 * Cuts graph files of a freshly written tone model and checks that the refusal carries the name of
 * the cut file. ModelGraphCheck, the Model constructor and ModelRepository are tried on a model
 * folder, ModelArchiveInstaller on a zip of one. The tests work in a TempFolder that Dispose
 * removes, with the library in a folder apart from the model.
 */
using Vocalyte.Core;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Models;

/// <summary>
/// A graph file cut short or damaged is refused, naming it, by the repository and by the model itself,
/// before libvosk reads it: libvosk crashes the process on one when a grammar recognizer starts.
/// </summary>
public sealed class DamagedGraphTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<GraphStyle, string, int> Damages => new()
    {
        // file, bytes kept (negative: that many taken off the end)
        { GraphStyle.RuntimeGrammar, "graph/HCLr.fst", -1 },
        { GraphStyle.RuntimeGrammar, "graph/HCLr.fst", 500 },
        { GraphStyle.RuntimeGrammar, "graph/HCLr.fst", 30 },
        { GraphStyle.RuntimeGrammar, "graph/HCLr.fst", 0 },
        { GraphStyle.RuntimeGrammar, "graph/Gr.fst", -16 },
        { GraphStyle.Hclg, "graph/HCLG.fst", -100 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_cut_graph_file_is_named_and_never_reaches_libvosk(GraphStyle style, string file, int kept)
    {
        var folder = ToneModel.Write(_temp.Combine("model"), style);
        // The uncut model must pass the check and load first, or a refusal below could come from
        // the fixture and not from the cut. The using closes the model before its file is
        // rewritten.
        Assert.Null(ModelGraphCheck.Problem(folder));
        using (var whole = new Model(folder))
            Assert.True(whole.IsLoaded);
        var path = Path.Combine(folder, file);
        var bytes = File.ReadAllBytes(path);
        // For a file of 1000 bytes, -16 keeps the first 984, 30 keeps the first 30 and 0 leaves it
        // empty.
        File.WriteAllBytes(path, bytes[..(kept < 0 ? bytes.Length + kept : kept)]);

        Assert.StartsWith(file + ": ", ModelGraphCheck.Problem(folder));
        var onLoad = Assert.Throws<InvalidDataException>(() => new Model(folder));
        Assert.Contains(file, onLoad.Message);
        var onInstall = Assert.Throws<InvalidDataException>(() => new ModelRepository(_temp.Combine("library")).AddExistingModel(folder, "model"));
        Assert.Contains("has a damaged graph file: " + file, onInstall.Message);
    }

    [Fact]
    public void An_archive_with_a_cut_graph_is_refused_as_damaged()
    {
        var folder = ToneModel.Write(_temp.Combine("vosk-model-small-en-us-0.15"), GraphStyle.RuntimeGrammar);
        var graph = Path.Combine(folder, "graph", "HCLr.fst");
        File.WriteAllBytes(graph, File.ReadAllBytes(graph)[..200]);
        var zip = _temp.Combine("vosk-model-small-en-us-0.15.zip");
        // The base directory is included, so entry names start with the model's folder name, as in
        // vosk-model-small-en-us-0.15/graph/HCLr.fst.
        System.IO.Compression.ZipFile.CreateFromDirectory(folder, zip, System.IO.Compression.CompressionLevel.Fastest, includeBaseDirectory: true);

        var error = Assert.Throws<ModelArchiveException>(() => new ModelArchiveInstaller(_temp.Combine("library")).Install(zip));

        Assert.Equal(ModelArchiveProblem.Damaged, error.Problem);
        Assert.Contains("graph/HCLr.fst", error.Message);
    }
}
