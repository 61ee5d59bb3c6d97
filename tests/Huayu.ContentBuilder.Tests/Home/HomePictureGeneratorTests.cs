/*
 * Writes a small content folder with one unit, one lesson and a review, then asks
 * HomePictureGenerator to declare its inputs. Each case breaks one thing in that folder and
 * expects an error that names course.json and the fault. The folder belongs to one test instance,
 * and Dispose deletes it.
 */
using Huayu.ContentBuilder.Home;
using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Tests.Home;

/// <summary>The home pictures come from course.json: a course the app would refuse, or a picture it names that is missing, fails the build.</summary>
public sealed class HomePictureGeneratorTests : IDisposable
{
    private const string Lesson = """{"id": "Pinyin", "scene": "Pinyin", "title": "拼音表", "picture": "1f524", "stars": {"by": "none"}}""";
    private const string Review = """{"id": "Review", "scene": "Review", "title": "今天複習", "picture": "2b50", "stars": {"by": "score"}}""";

    private readonly string _content = Directory.CreateTempSubdirectory("huayu-home-pictures-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// The first case breaks only the number: a lone unit must be 1. The second keeps number 1 but
    /// names ffff, for which no svg is written.
    /// </summary>
    [Theory]
    [InlineData(2, "1f3b5", "is number 2, but it comes 1.")]
    [InlineData(1, "ffff", "no picture ffff.svg")]
    public void A_course_the_app_would_refuse_fails_the_build_naming_the_fault(int number, string unitPicture, string fault)
    {
        File.WriteAllText(Path.Combine(_content, "course.json"),
            $$"""{"units": [{"number": {{number}}, "title": "聲調", "color": "#42A5F5", "picture": "{{unitPicture}}", "lessons": [{{Lesson}}]}], "review": {{Review}}}""");
        var pictures = Path.Combine(_content, "sources", "pictures", "twemoji");
        Directory.CreateDirectory(pictures);
        foreach (var code in new[] { "1f3b5", "1f524", "2b50", Huayu.Content.Course.HomePictures.LockedPicture, Huayu.Content.Course.HomePictures.NextPicture })
            File.WriteAllText(Path.Combine(pictures, code + ".svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\"/>");

        // The fault must surface while inputs are declared, without Generate being called. Any
        // exception type will do, since the message is what gets checked.
        var error = Assert.ThrowsAny<Exception>(() => new HomePictureGenerator().DeclareInputs(new ContentSources(_content), new GeneratorInputs()));

        Assert.Contains("course.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }
}
