using Vocalyte.Tones;

namespace Huayu.App.Lessons.Tones;

/// <summary>A friendly verdict on an attempt: stars (0 to 3) and a sentence for the pupil.</summary>
public sealed record ToneVerdictText(int Stars, string Message)
{
    // Below this the classifier was unsure, so a right tone earns two stars, not three.
    private const double ClearConfidence = 0.6;

    public const string TryAgain = "再試一次";

    public string StarText => new string('★', Stars) + new string('☆', 3 - Stars);

    public static ToneVerdictText For(MandarinTone target, ToneVerdict heard)
    {
        if (heard.Tone == MandarinTone.None)
        {
            return new ToneVerdictText(0, "沒有聽到你的聲音，" + TryAgain + "！");
        }

        if (heard.Tone != target)
        {
            return new ToneVerdictText(1, $"聽起來像{ToneNames.Of(heard.Tone)}，{TryAgain}！");
        }

        return heard.Confidence >= ClearConfidence
            ? new ToneVerdictText(3, $"太棒了！是{ToneNames.Of(target)}！")
            : new ToneVerdictText(2, $"很好！是{ToneNames.Of(target)}，再說清楚一點會更棒！");
    }
}
