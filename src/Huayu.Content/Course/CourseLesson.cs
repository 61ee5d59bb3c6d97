using System.Text.Json.Serialization;

namespace Huayu.Content.Course;

/// <summary>
/// One lesson: its id (the key of its progress, and of its home tile and picture), the scene that runs it,
/// the title a pupil reads, the tile picture (a Twemoji code point, "1f524") and what earns its stars. Two
/// lessons may share a scene; each keeps its own stars. The optional keys name the content it uses and how
/// long it takes; a lesson without them uses what its scene shows by itself.
/// </summary>
public sealed record CourseLesson(string Id, string Scene, string Title, string Picture, StarRule Stars)
{
    /// <summary>About how long a child needs, for the day plan.</summary>
    public const int UsualMinutes = 5;

    /// <summary>The vocabulary theme it uses ("unit-07": <c>resources/Vocabulary/unit-07/</c>).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Words { get; init; }

    /// <summary>The picture book it opens, by the book's unit key in the shelf ("7": <c>resources/Books/7/</c>).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Book { get; init; }

    /// <summary>The dialogue or chant it plays, by its title ("你好": <c>resources/Dialogues/你好</c>).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Dialogue { get; init; }

    /// <summary>The song it plays, by its title ("小星星": <c>resources/Songs/小星星</c>).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Song { get; init; }

    /// <summary>The syllables it teaches, toneless, ü written v ("ma", "lv"): the chart's subset, the quiz's tones.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string[]? Syllables { get; init; }

    /// <summary>About how many minutes a child needs; <see cref="UsualMinutes"/> when not given.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Minutes { get; init; }

    /// <summary>Ids the lesson had before; stars a pupil earned under them still count.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string[]? Formerly { get; init; }

    [JsonIgnore]
    public int MinutesOrUsual => Minutes ?? UsualMinutes;

    /// <summary>The lesson's id, then any ids it had before.</summary>
    [JsonIgnore]
    public IEnumerable<string> ProgressIds => Formerly is null ? [Id] : [Id, .. Formerly];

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
        if (Words is not null && !IsName(Words))
            yield return $"lesson '{Id}': words '{Words}' is not a theme id";
        if (Book is not null && !IsName(Book))
            yield return $"lesson '{Id}': book '{Book}' is not a book's unit key";
        foreach (var (key, title) in new[] { ("dialogue", Dialogue), ("song", Song) })
        {
            if (title is not null && (string.IsNullOrWhiteSpace(title) || title.Contains('/', StringComparison.Ordinal) || title.Contains('\\', StringComparison.Ordinal) || title.Contains("..", StringComparison.Ordinal)))
                yield return $"lesson '{Id}': {key} '{title}' is not a title";
        }
        if (Syllables is not null && (Syllables.Length == 0 || !Syllables.All(IsToneless)))
            yield return $"lesson '{Id}': syllables must be toneless pinyin in small letters (ü as v), at least one";
        if (Formerly is not null && !Formerly.All(IsName))
            yield return $"lesson '{Id}': formerly names an id that is not a name";
        if (Minutes is < 1 or > 60)
            yield return $"lesson '{Id}': minutes {Minutes} is not 1 to 60";
        if (LessonScenes.NeedsWords(Scene) && Words is null)
            yield return $"lesson '{Id}': a {Scene} lesson names the words it uses";
    }

    // Ids name objects, files and progress entries, so they keep to characters every one of them allows.
    private static bool IsName(string text) =>
        !string.IsNullOrEmpty(text) && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private static bool IsToneless(string syllable) =>
        syllable.Length is > 0 and <= 6 && syllable.All(char.IsAsciiLetterLower);
}
