using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>The word to say after the teacher, and the lesson's other words to tell it from.</summary>
public sealed record SpeakingTarget(TeacherWord Word, IReadOnlyList<TeacherWord> Others);

/// <summary>
/// What the lesson decides about one attempt: the word check's answer and, with a real model installed, what the
/// model heard. The model's answer decides which word was said when it names one of the lesson's words (it was
/// trained on real voices); when it heard none of them, or no model is installed, the word check decides. The
/// tones always come from the word check.
/// </summary>
public sealed record SpokenVerdict(WordCheckResult Check, string? Heard, string? Named, WordCheckResult Final)
{
    public bool IsWord => Final.IsWord;

    public static SpokenVerdict Of(WordCheckResult check, string? heard, IEnumerable<string> lessonWords)
    {
        var named = heard is { Length: > 0 } ? lessonWords.FirstOrDefault(word => Plain(word) == Plain(heard)) : null;
        var final = named is null || check.Verdict == WordVerdict.NothingHeard
            ? check
            : named == check.Word
                ? check with { Verdict = check.TonesToPractise.Count > 0 ? WordVerdict.ToneToPractise : WordVerdict.Right }
                : check with { Verdict = WordVerdict.NotThisWord, NearestOther = named, NearestOtherDistance = double.NegativeInfinity };
        return new SpokenVerdict(check, heard, named, final);
    }

    // Punctuation and spaces are no part of what was said.
    private static string Plain(string text) => string.Concat(text.Where(char.IsLetterOrDigit));
}
