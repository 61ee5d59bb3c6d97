using Huayu.App.Lessons.Tones;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>What a pupil reads after the word check: praise, the syllable whose tone to practise, or what to try again.</summary>
public static class WordCheckText
{
    public static string Listening(string word) => $"我在聽…請說「{word}」";
    public const string Checking = "我聽聽看…";

    /// <summary>The lesson's verdict, with what a real model heard under it when one is installed.</summary>
    public static string For(SpokenVerdict verdict) =>
        verdict.Heard is { Length: > 0 } heard ? $"{For(verdict.Final)}\n<color=grey>語音模型聽到：{heard}</color>" : For(verdict.Final);

    public static string For(WordCheckResult result) => result.Verdict switch
    {
        WordVerdict.Right => $"<color=#2E7D32>聽到了！你說對了：{result.Word}</color>",
        WordVerdict.ToneToPractise => $"<color=#2E7D32>聽到了！你說對了：{result.Word}</color>\n{TonesToPractise(result)}",
        WordVerdict.NothingHeard => "<color=#E65100>再試一次！</color>\n（沒有聽到聲音，請靠近麥克風大聲說）",
        _ => result.NearestOther is { } other && result.NearestOtherDistance < result.Distance && !IsSentence(other)
            ? $"<color=#E65100>再試一次！</color>\n聽起來像「{other}」，請說「{result.Word}」"
            : $"<color=#E65100>再試一次！</color>\n請再聽一次，跟著老師說「{Quoted(result.Word)}」",
    };

    // A sentence is not named as what it sounded like: the pupil is sent back to the teacher's line.
    private static bool IsSentence(string text) => text.Length > TeacherClips.MaxWordSyllables || text.Any(char.IsPunctuation);

    private static string Quoted(string text) => text.TrimEnd('。', '！', '？', '，', '.', '!', '?');

    private static string TonesToPractise(WordCheckResult result)
    {
        var first = result.TonesToPractise[0];
        var character = first < result.Word.Length ? result.Word[first].ToString() : "";
        return $"「{character}」是{ToneNames.Of(result.ExpectedTones[first])}，再練習一下聲調";
    }
}
