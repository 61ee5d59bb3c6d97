namespace Huayu.App.Lessons.Words;

/// <summary>What a choosing question asks: hear a word and pick its picture, see a picture and pick its sound, hear a tone and pick it, hear a character and pick it.</summary>
public enum ChoiceKind
{
    HearWord,
    SeeWord,
    HearTone,
    HearCharacter,
}

/// <summary>
/// One question: its kind, the clip that names what is asked (its key in the progress and the review), the options
/// (each with a caption, a picture number in its theme's pictures or -1, and the clip it plays) and the right one.
/// </summary>
public sealed record ChoiceQuestion(ChoiceKind Kind, string Key, IReadOnlyList<ChoiceOption> Options, int Right)
{
    public ChoiceOption Answer => Options[Right];
}

/// <summary>An answer to choose: what it says, its picture (theme folder and number, or none) and its sound.</summary>
public sealed record ChoiceOption(string Caption, string? PicturesFolder, int Picture, string Sound);
