using Huayu.Content;
using Huayu.Content.Course;
using Huayu.Engine;
using Huayu.Engine.Content;

namespace Huayu.App.Course;

/// <summary>The course as the package's <c>course.json</c> declares it: its units in teaching order, their lessons, the review.</summary>
public sealed class CourseCatalog
{
    private readonly CourseFile _file;
    private readonly Dictionary<string, CourseLesson> _byId;

    private CourseCatalog(CourseFile file)
    {
        _file = file;
        _byId = file.Lessons.Append(file.Review).ToDictionary(lesson => lesson.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<CourseUnit> Units => _file.Units;

    public CourseLesson Review => _file.Review;

    public static CourseCatalog Of(EngineHost host) => host.Services.Get<CourseCatalog>();

    /// <summary>The package's course; <see cref="InvalidDataException"/> saying what is wrong when it is missing, broken or unsound.</summary>
    public static CourseCatalog Load(IContentPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        CourseFile file;
        try
        {
            using var stream = package.Open(CourseFile.Path);
            file = ContentJson.Read<CourseFile>(stream, CourseFile.Path);
        }
        catch (IOException error)
        {
            throw new InvalidDataException($"the course {CourseFile.Path} could not be read from {package.Location} ({error.Message})", error);
        }
        return From(file);
    }

    public static CourseCatalog From(CourseFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var problems = file.Problems();
        return problems.Count == 0 ? new CourseCatalog(file) : throw new InvalidDataException($"{CourseFile.Path}: {string.Join("; ", problems)}");
    }

    /// <summary>The lesson with this id (the review included), or null.</summary>
    public CourseLesson? Find(string id) => _byId.GetValueOrDefault(id);

    public bool IsLesson(string id) => _byId.ContainsKey(id);

    /// <summary>The lesson's title, or the id itself for a name the course does not know.</summary>
    public string TitleOf(string id) => Find(id)?.Title ?? id;
}
