/*
 * Renders each SVG drawing of one source folder to a square PNG of the same base name, in
 * parallel. DeclareInputs returns false when the folder is absent; otherwise it names the folder,
 * the renderer's version and the generator's own version as inputs.
 */
using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Icons;

/// <summary>Renders the project's own button pictures of <c>sources/icons/</c> to <c>resources/icons/NAME.png</c>.</summary>
public sealed class IconGenerator : IContentGenerator
{
    public const string SourceFolder = "icons";
    public const string PackageFolder = "resources/icons/";
    public const int Size = 256;
    private const string Version = "1";

    public string Name => "icons";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(SourceFolder))
            return false;
        inputs.AddFolder("icons", sources.Source(SourceFolder))
            .Add("renderer", SvgRenderer.InstalledVersion())
            .Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        // Only drawings directly in the folder are rendered, as the search does not enter
        // subfolders.
        var icons = Directory.EnumerateFiles(run.Sources.Source(SourceFolder), "*.svg").Order(StringComparer.Ordinal).ToList();
        run.ForEachParallel(icons, svg =>
            SvgRenderer.Render(svg, run.OutputPath(PackageFolder + Path.GetFileNameWithoutExtension(svg) + ".png"), Size, Size), "icons");
    }
}
