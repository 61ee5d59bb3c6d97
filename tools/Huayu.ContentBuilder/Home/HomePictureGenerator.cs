/*
 * Turns the pictures that the course file names into square PNGs, in two steps that share no
 * state. DeclareInputs lists what the output depends on: the course, its SVGs, the renderer's
 * version and this class's own. Generate then renders one PNG per picture entry. Both steps read
 * the course afresh through Course, which throws when the course has problems, and find each SVG
 * through SvgOf, which throws when it is missing.
 */
using Huayu.Content;
using Huayu.Content.Course;
using Huayu.ContentBuilder.Pictures;
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Home;

/// <summary>
/// Renders the home screen's unit and lesson pictures named in <c>course.json</c> (a Twemoji code point per
/// unit and lesson, <c>"picture": "1f3b5"</c>) to <c>resources/Home/unit_N.png</c> and <c>resources/Home/ID.png</c>.
/// A course the app would refuse fails the build.
/// </summary>
public sealed class HomePictureGenerator : IContentGenerator
{
    public const string PictureFolder = "pictures/twemoji";
    public const int Size = 256;
    /// <summary>
    /// Declared as an input, while Size is not, so a change of Size needs a new value here too.
    /// </summary>
    private const string Version = "2";

    public string Name => "home";

    public bool DeclareInputs(ContentSources sources, GeneratorInputs inputs)
    {
        // Checked first because Course would throw on opening a missing file; nothing is declared
        // then.
        if (!File.Exists(CoursePath(sources)))
            return false;
        inputs.AddFile("course", CoursePath(sources));
        // Entries may share a picture, so each SVG is declared once, in an order that does not
        // depend on the course's.
        foreach (var picture in HomePictures.Of(Course(sources)).Select(p => p.Picture).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
            inputs.AddFile(picture, SvgOf(sources, picture));
        inputs.Add("renderer", SvgRenderer.InstalledVersion()).Add("version", Version);
        return true;
    }

    public void Generate(GeneratorRun run)
    {
        var pictures = HomePictures.Of(Course(run.Sources)).OrderBy(p => p.Path, StringComparer.Ordinal).ToList();
        run.ForEachParallel(pictures, picture =>
            SvgRenderer.Render(SvgOf(run.Sources, picture.Picture), run.OutputPath(PackagePaths.Resource(picture.Path + ".png")), Size, Size), "home pictures");
    }

    private static string CoursePath(ContentSources sources) => Path.Combine(sources.ContentFolder, CourseFile.Path);

    private static CourseFile Course(ContentSources sources)
    {
        using var stream = File.OpenRead(CoursePath(sources));
        var course = ContentJson.Read<CourseFile>(stream, CourseFile.Path);
        var problems = course.Problems();
        return problems.Count == 0 ? course : throw new InvalidDataException($"{CourseFile.Path}: {string.Join("; ", problems)}");
    }

    private static string SvgOf(ContentSources sources, string picture)
    {
        var svg = sources.Source($"{PictureFolder}/{picture}.svg");
        return File.Exists(svg) ? svg : throw new FileNotFoundException($"{CourseFile.Path}: no picture {picture}.svg in sources/{PictureFolder}", svg);
    }
}
