using Huayu.Content.Pinyin;
using Vocalyte.Tones;

namespace Huayu.App.Lessons.Tones;

/// <summary>The pupil's words for the tones, and the tone of each tone clip's name ("60" neutral, "61" … "64").</summary>
public static class ToneNames
{
    public static string Of(MandarinTone tone) => tone switch
    {
        MandarinTone.First => "第一聲",
        MandarinTone.Second => "第二聲",
        MandarinTone.Third => "第三聲",
        MandarinTone.Fourth => "第四聲",
        MandarinTone.Neutral => "輕聲",
        _ => "",
    };

    /// <summary>The tone of a clip name, or <see cref="MandarinTone.None"/> for a name that is not a tone clip's.</summary>
    public static MandarinTone OfClip(string clipName) => (MandarinTone)ToneClip.ToneOf(clipName);
}
