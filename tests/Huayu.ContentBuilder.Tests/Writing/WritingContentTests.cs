/*
 * Checks the writing lessons of the built package and the code that makes them. The package test
 * goes from lessons.json to the stroke file and sound of each character, and builds the stroke
 * shapes the way they would be drawn. Two more tests fix the direction of the y axis, once on
 * packaged data and once on StrokeData.FlipPath. The last runs WritingGenerator in a temporary
 * content folder to see it stop at a character without stroke data.
 */
using System.IO.Compression;
using System.Text.Json;
using Huayu.ContentBuilder.Dictionary;
using Huayu.ContentBuilder.Pipeline;
using Huayu.ContentBuilder.Tests.Package;
using Huayu.Content.Writing;
using Huayu.ContentBuilder.Writing;
using Huayu.Engine.Writing;

namespace Huayu.ContentBuilder.Tests.Writing;

public sealed class WritingContentTests
{
    [Fact]
    public void Every_unit_has_its_characters_with_strokes_that_draw_and_a_sound_and_the_licence_is_beside_them()
    {
        using ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath);
        using JsonDocument lessons = Read(package, "resources/Writing/lessons.json");
        var units = lessons.RootElement.EnumerateArray().ToList();

        Assert.Equal([1, 2, 3, 4, 5, 6], units.Select(u => u.GetProperty("unit").GetInt32()));
        foreach (JsonElement character in units.SelectMany(u => u.GetProperty("characters").EnumerateArray()))
        {
            // The lesson names a file rather than the character, and that one name leads to both
            // the strokes and the sound.
            string file = character.GetProperty("file").GetString()!;
            using JsonDocument strokes = Read(package, $"resources/Writing/strokes/{file}.json");
            // Each stroke is rebuilt from its outline path and the points of its median, so data
            // that cannot be turned into a shape fails here.
            var shapes = strokes.RootElement.GetProperty("strokes").EnumerateArray()
                .Select(s => StrokeShape.From(s.GetProperty("outline").GetString()!, [.. s.GetProperty("median").EnumerateArray().Select(p => new System.Numerics.Vector2(p[0].GetSingle(), p[1].GetSingle()))]))
                .ToList();
            // The stroke count stated in the lesson must equal the number of shapes really in the
            // stroke file.
            Assert.Equal(character.GetProperty("strokes").GetInt32(), shapes.Count);
            // Flipped into the drawing box: everything lies inside it.
            Assert.All(shapes.SelectMany(s => s.Triangles).SelectMany(t => new[] { t.A, t.B, t.C }), p => Assert.True(p is { X: >= 0 and <= 1024, Y: >= 0 and <= 1024 }, $"{character}: {p}"));
            Assert.NotNull(package.GetEntry($"resources/Writing/sounds/{file}.ogg"));
        }

        Assert.All(units, u => Assert.InRange(u.GetProperty("characters").GetArrayLength(), 3, 5));
        using var licence = new StreamReader(package.GetEntry(WritingGenerator.LicenceFile)!.Open());
        // Leading white space is dropped first, so only the opening words of the licence text
        // matter.
        Assert.StartsWith("ARPHIC PUBLIC LICENSE", licence.ReadToEnd().TrimStart(), StringComparison.Ordinal);
        Assert.Contains("ARPHICPL.TXT", File.ReadAllText(Path.Combine(BuiltPackage.RepositoryRoot, "content", "ATTRIBUTION.md")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_stroke_of_ren_runs_from_the_top_down_to_the_left_in_the_drawing_box()
    {
        using ZipArchive package = ZipFile.OpenRead(BuiltPackage.PackagePath);
        using JsonDocument ren = Read(package, $"resources/Writing/strokes/{WritingCharacter.FileOf("人")}.json");
        JsonElement median = ren.RootElement.GetProperty("strokes")[0].GetProperty("median");

        // In the drawing box y grows downwards: the stroke starts at y 164 near the top and ends
        // at y 805, while x falls from 483 to 72, towards the left.
        Assert.Equal((483f, 164f), (median[0][0].GetSingle(), median[0][1].GetSingle()));
        Assert.Equal((72f, 805f), (median[median.GetArrayLength() - 1][0].GetSingle(), median[median.GetArrayLength() - 1][1].GetSingle()));
    }

    [Fact]
    public void Outlines_are_flipped_point_by_point_and_unknown_commands_are_refused()
    {
        // Each y becomes 900 - y and x stays: 485 turns into 415, 653 into 247, and 0 into 900.
        // Control points of Q and C are flipped like end points.
        Assert.Equal("M 475 415 Q 547 247 563 217 C 0 900 10 890 20 880 Z", StrokeData.FlipPath("人", 0, "M 475 485 Q 547 653 563 683 C 0 0 10 10 20 20 Z"));
        // H takes a lone x, so it does not fit the pairwise flip and has to be refused. The next
        // line has a known command, L, but only half a point.
        Assert.Throws<InvalidDataException>(() => StrokeData.FlipPath("人", 0, "M 0 0 H 10 Z"));
        Assert.Throws<InvalidDataException>(() => StrokeData.FlipPath("人", 0, "M 0 0 L 10 Z"));
    }

    [Fact]
    public void A_course_character_without_stroke_data_stops_the_build_with_its_name()
    {
        string content = Directory.CreateTempSubdirectory("huayu-writing-").FullName;
        try
        {
            var sources = new ContentSources(content);
            // Both folders must be there before the files go in, because File.Copy and
            // WriteAllText do not create them.
            Directory.CreateDirectory(sources.Source("writing"));
            Directory.CreateDirectory(sources.Source("dictionary"));
            // The real reading files are copied so that the generator gets past the readings, and
            // the missing strokes are what stops it.
            File.Copy(Path.Combine(BuiltPackage.RepositoryRoot, "content", "sources", LessonSources.Readings), sources.Source(LessonSources.Readings));
            File.Copy(Path.Combine(BuiltPackage.RepositoryRoot, "content", "sources", PinyinRule.ChoicesSource), sources.Source(PinyinRule.ChoicesSource));
            // 龘 is a rare character the stroke data does not have.
            File.WriteAllText(sources.Source(WritingGenerator.Source), """{ "units": [ { "unit": 1, "characters": [ { "character": "人", "word": "大人" }, { "character": "龘", "word": "龘", "pinyin": "da2" } ] } ] }""");
            var run = new GeneratorRun(sources, Path.Combine(content, "out"), new GeneratorProgress("writing", TextWriter.Null));

            // 人 comes first and has stroke data, so the error must single out 龘 and say which unit
            // it is in.
            var error = Assert.Throws<InvalidDataException>(() => new WritingGenerator().Generate(run));
            Assert.Contains("龘 (unit 1)", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Reads one package entry as JSON and names the entry when it is missing. The caller disposes
    /// the document.
    /// </summary>
    private static JsonDocument Read(ZipArchive package, string entry)
    {
        using Stream stream = package.GetEntry(entry)?.Open() ?? throw new FileNotFoundException("the package has no " + entry);
        // Parse reads the stream to its end, so the document stays usable after the stream is
        // closed on return.
        return JsonDocument.Parse(stream);
    }
}
