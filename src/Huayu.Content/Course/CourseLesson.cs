namespace Huayu.Content.Course;

/// <summary>
/// One lesson: its id (the key of its progress, and of its home tile and picture), the scene that runs it,
/// the title a pupil reads, the tile picture (a Twemoji code point, "1f524") and what earns its stars. Two
/// lessons may share a scene; each keeps its own stars.
/// </summary>
public sealed record CourseLesson(string Id, string Scene, string Title, string Picture, StarRule Stars)
{
    internal IEnumerable<string> Problems()
    {
        if (!IsName(Id))
            yield return $"lesson id '{Id}' is not a name (letters, digits, '_' and '-')";
        if (!IsName(Scene))
            yield return $"lesson '{Id}': scene '{Scene}' is not a scene name";
        if (string.IsNullOrWhiteSpace(Title) || string.IsNullOrWhiteSpace(Picture))
            yield return $"lesson '{Id}' needs a title and a picture";
        if (Stars is null)
            yield return $"lesson '{Id}' does not say what earns its stars";
        else if (Stars.Problem() is { } problem)
            yield return $"lesson '{Id}': {problem}";
    }

    // Ids name objects, files and progress entries, so they keep to characters every one of them allows.
    private static bool IsName(string text) =>
        !string.IsNullOrEmpty(text) && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
