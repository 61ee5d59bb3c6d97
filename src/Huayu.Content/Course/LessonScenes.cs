namespace Huayu.Content.Course;

/// <summary>The scenes of lesson kinds the course file says more about: which need content named, and which one is a unit's quiz.</summary>
public static class LessonScenes
{
    /// <summary>Hear a word, tap its picture among three or four.</summary>
    public const string ListenChoose = "ListenChoose";

    /// <summary>Say each word after the teacher, checked by the word check.</summary>
    public const string SayIt = "SayIt";

    /// <summary>The unit's quiz: its words (by sound and by picture) and its tones; its stars open the next unit.</summary>
    public const string UnitQuiz = "UnitQuiz";

    public static bool NeedsWords(string scene) => scene is ListenChoose or SayIt;
}
