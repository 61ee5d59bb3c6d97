namespace Vocalyte.Core;

/// <summary>
/// Whether a model folder lacks the word-boundary table Vosk aligns words with (graph/phones/word_boundary.int,
/// or word_boundary.int beside the files of the older layout). Without it Vosk hands its raw lattice to the
/// step that picks the single best transcript, which aborts the whole process on lattices that hold states
/// their start does not reach; a run on such a model asks for one alternative instead, a path that copes.
/// </summary>
internal static class ModelWordBoundaries
{
    private const string FileName = "word_boundary.int";

    /// <summary>True for a folder with Vosk's model files and no word-boundary table.</summary>
    internal static bool AreMissing(string modelFolder) =>
        (File.Exists(Path.Combine(modelFolder, "am", "final.mdl")) || File.Exists(Path.Combine(modelFolder, "final.mdl")))
        && !File.Exists(Path.Combine(modelFolder, "graph", "phones", FileName))
        && !File.Exists(Path.Combine(modelFolder, FileName));
}
