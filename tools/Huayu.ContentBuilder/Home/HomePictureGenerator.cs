/*
 * Renders one square PNG per tile from a JSON map of tile names to picture names. DeclareInputs
 * and Generate each read the map afresh through Pictures and find the drawings through SvgOf, so
 * they share no state and follow the same rules for paths and missing files.
 */
using System.Text.Json;
using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Home;

/// <summary>
/// Renders the home screen's unit and lesson pictures: <c>sources/home/pictures.json</c> names a Twemoji
/// picture for each tile (<c>"unit_1": "1f3b5"</c>), written to <c>resources/Home/NAME.png</c>.
/// </summary>
public sealed class HomePictureGenerator : IContentGenerator
{
    public const string ListFile = "home/pictures.json";
    public const string PictureFolder = "pictures/twemoji";
    public const string PackageFolder = "resources/Home/";
    public const int Size = 256;
    private const string Version = "1";

    public string Name => "home";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        if (!sources.Has(ListFile))
            return false;
        inputs.AddFile("list", sources.Source(ListFile));
        // Several tiles may share a picture, so each drawing is declared once, in a fixed order.
        // SvgOf throws on a missing drawing, which reports it here before any rendering starts.
        foreach (var picture in Pictures(sources).Values.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
            inputs.AddFile(picture, SvgOf(sources, picture));
        inputs.Add("renderer", SvgRenderer.InstalledVersion()).Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        var pictures = Pictures(run.Sources).OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        run.ForEachParallel(pictures, picture =>
            SvgRenderer.Render(SvgOf(run.Sources, picture.Value), run.OutputPath(PackageFolder + picture.Key + ".png"), Size, Size), "home pictures");
    }

    /// <summary>
    /// Deserialize gives null only for a JSON null, which is refused; an empty object passes and
    /// yields no pictures.
    /// </summary>
    private static Dictionary<string, string> Pictures(ContentSources sources) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(sources.Source(ListFile)))
        ?? throw new InvalidDataException($"{ListFile} holds no pictures");

    private static string SvgOf(ContentSources sources, string picture)
    {
        var svg = sources.Source($"{PictureFolder}/{picture}.svg");
        return File.Exists(svg) ? svg : throw new FileNotFoundException($"{ListFile}: no picture {picture}.svg in sources/{PictureFolder}", svg);
    }
}
