namespace Huayu.ContentBuilder.Speech;

/// <summary>How slowly <see cref="SentenceVoice"/> says the full tones.</summary>
public enum SpeakingPace
{
    /// <summary>Running speech: the lines of a dialogue, the sentence of a book page.</summary>
    Running,

    /// <summary>A word said alone on a card, slowly and clearly, for a child to say after the teacher.</summary>
    Careful,
}
