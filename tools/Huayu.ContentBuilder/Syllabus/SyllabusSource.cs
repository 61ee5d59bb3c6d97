using Huayu.ContentBuilder.Pipeline;

namespace Huayu.ContentBuilder.Syllabus;

/// <summary><c>sources/syllabus/units.json</c>: the units in teaching order, each with its words and their pictures, its patterns and its path's book, dialogue and song.</summary>
public sealed record SyllabusSource(SyllabusSource.Unit[] Units)
{
    public const string Path = "syllabus/units.json";

    /// <summary>The units' picture books, keyed by the units' ids (the format of <c>books/books.json</c>).</summary>
    public const string BooksPath = "syllabus/books.json";

    /// <summary>The syllabus of the content, or none when it has no syllabus file.</summary>
    public static SyllabusSource Read(ContentSources sources) => sources.Has(Path) ? SourceJson.Read<SyllabusSource>(sources, Path) : new([]);

    public sealed record Unit(string Id, string Title, string Picture, string[] Patterns, string Book, string Dialogue, Card[] Words, string? Song = null);

    public sealed record Card(string Word, string Picture);
}
