using Huayu.App.Lessons.Tones;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>What a pupil reads after the word check: praise, the syllable whose tone to practise, or what to try again.</summary>
public static class WordCheckText
{
    public static string Listening(string word) => $"我在聽…請說「{word}」";
    public const string Checking = "我聽聽看…";

    public static string For(WordCheckResult result) => result.Verdict switch
    {
        WordVerdict.Right => $"<color=#2E7D32>聽到了！你說對了：{result.Word}</color>",
        WordVerdict.ToneToPractise => $"<color=#2E7D32>聽到了！你說對了：{result.Word}</color>\n{TonesToPractise(result)}",
        WordVerdict.NothingHeard => "<color=#E65100>再試一次！</color>\n（沒有聽到聲音，請靠近麥克風大聲說）",
        _ => result.NearestOther is { } other && result.NearestOtherDistance < result.Distance
            ? $"<color=#E65100>再試一次！</color>\n聽起來像「{other}」，請說「{result.Word}」"
            : $"<color=#E65100>再試一次！</color>\n請跟著老師說「{result.Word}」",
    };

    private static string TonesToPractise(WordCheckResult result)
    {
        var first = result.TonesToPractise[0];
        var character = first < result.Word.Length ? result.Word[first].ToString() : "";
        return $"「{character}」是{ToneNames.Of(result.ExpectedTones[first])}，再練習一下聲調";
    }
}
