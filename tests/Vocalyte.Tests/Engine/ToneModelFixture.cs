/*
 * Writes two models into separate subfolders of one temporary folder and loads both, so that a
 * test class can share them instead of paying that cost per test. For picks the loaded model by
 * graph style, and Dispose releases the models before it deletes the folder they were loaded from.
 */
using Vocalyte.Core;
using Vocalyte.TestModel;

namespace Vocalyte.Tests.Engine;

/// <summary>Both graph styles of the generated tone model, written once per test class and loaded in libvosk.</summary>
public sealed class ToneModelFixture : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vocalyte-model-").FullName;

    public ToneModelFixture()
    {
        RuntimeGrammarPath = ToneModel.Write(Path.Combine(_root, "runtime"), GraphStyle.RuntimeGrammar);
        HclgPath = ToneModel.Write(Path.Combine(_root, "hclg"), GraphStyle.Hclg);
        RuntimeGrammar = new Model(RuntimeGrammarPath);
        Hclg = new Model(HclgPath);
    }

    public string RuntimeGrammarPath { get; }

    public string HclgPath { get; }

    public Model RuntimeGrammar { get; }

    public Model Hclg { get; }

    public Model For(GraphStyle style) => style == GraphStyle.Hclg ? Hclg : RuntimeGrammar;

    public void Dispose()
    {
        RuntimeGrammar.Dispose();
        Hclg.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
