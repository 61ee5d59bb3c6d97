namespace Huayu.ContentBuilder.Pipeline;

/// <summary>
/// One kind of generated content (pinyin clips, vocabulary cards, books, …). The runner hashes what
/// <see cref="DeclareInputs"/> names and calls <see cref="Generate"/> only when that hash has no cached output.
/// </summary>
public interface IContentGenerator
{
    /// <summary>Short, file-name-safe name: the cache folder and the progress lines use it.</summary>
    string Name { get; }

    /// <summary>
    /// Names everything the output depends on (source files, settings, a version to bump when the code's
    /// output changes). Returns false when this content folder gives the generator nothing to do.
    /// </summary>
    bool DeclareInputs(ContentSources sources, GeneratorInputs inputs);

    /// <summary>Writes the output files at their package paths below <see cref="GeneratorRun.OutputFolder"/>.</summary>
    void Generate(GeneratorRun run);
}
