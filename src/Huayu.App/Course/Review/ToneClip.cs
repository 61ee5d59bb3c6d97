using Huayu.App.Lessons.Tones;
using Vocalyte.Tones;

namespace Huayu.App.Course.Review;

/// <summary>
/// A tone clip's path in the package, "Pinyin/UP/DOWN/6T": the initial ("0" for none), the rest of the
/// syllable ("v" for ü) and the clip name of the tone ("60" neutral, "61" … "64").
/// </summary>
public sealed record ToneClip(string Up, string Down, string ClipName)
{
    private const string Folder = "Pinyin";

    public string Path => $"{Folder}/{Up}/{Down}/{ClipName}";

    public MandarinTone Tone => ToneNames.OfClip(ClipName);

    /// <summary>The syllable as a pupil reads it, without its tone ("dei", "nü", "a").</summary>
    public string Letters => ((Up == "0" ? "" : Up) + Down).Replace('v', 'ü');

    /// <summary>The syllable with its tone mark ("děi").</summary>
    public string Marked => PinyinSpelling.WithMark(Letters, Tone);

    public static ToneClip? Parse(string path)
    {
        var parts = (path ?? "").Split('/');
        if (parts.Length != 4 || parts[0] != Folder || parts.Any(string.IsNullOrEmpty))
            return null;
        var clip = new ToneClip(parts[1], parts[2], parts[3]);
        return clip.Tone == MandarinTone.None ? null : clip;
    }
}
