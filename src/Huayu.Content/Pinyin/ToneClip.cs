namespace Huayu.Content.Pinyin;

/// <summary>
/// One tone clip of the pinyin chart: a syllable (letters, ü written v) said in a tone (1 … 4, 5 the neutral
/// tone), kept at "Pinyin/UP/DOWN/6T": the initial ("0" for none), the rest of the syllable, and the clip name
/// of the tone ("60" neutral, "61" … "64"). Progress keeps a pupil's answers by this path.
/// </summary>
public sealed record ToneClip
{
    public const string Folder = "Pinyin";
    public const string NoInitial = "0";

    /// <summary>Initials in the order the chart lists them.</summary>
    public static readonly IReadOnlyList<string> Initials = ["b", "p", "m", "f", "d", "t", "n", "l", "g", "k", "h", "j", "q", "x", "zh", "ch", "sh", "r", "z", "c", "s", "y", "w"];

    public ToneClip(string syllable, int tone)
    {
        ArgumentException.ThrowIfNullOrEmpty(syllable);
        ArgumentOutOfRangeException.ThrowIfLessThan(tone, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(tone, 5);
        Syllable = syllable;
        Tone = tone;
        Up = Initials.Where(i => syllable.StartsWith(i, StringComparison.Ordinal) && syllable.Length > i.Length)
            .OrderByDescending(i => i.Length).FirstOrDefault() ?? NoInitial;
    }

    /// <summary>The letters, ü written v ("lv").</summary>
    public string Syllable { get; }

    /// <summary>1 … 4, 5 for the neutral tone (the numbers of the speech package's tones).</summary>
    public int Tone { get; }

    /// <summary>The chart row: the initial, or "0" when the syllable starts with its vowel.</summary>
    public string Up { get; }

    /// <summary>The chart column: the rest of the syllable as written ("v" for ü: "n/v", "y/u").</summary>
    public string Down => Up == NoInitial ? Syllable : Syllable[Up.Length..];

    public string ClipName => ClipNameOf(Tone);

    /// <summary>The resource path the app loads and progress keeps ("Pinyin/d/ei/63").</summary>
    public string Path => PathOf(Up, Down, ClipName);

    /// <summary>The package entry of the clip ("resources/Pinyin/d/ei/63.ogg").</summary>
    public string Entry => PackagePaths.Resource(Path + PackagePaths.SoundEnding);

    /// <summary>The syllable as a pupil reads it, without its tone ("dei", "nü", "a").</summary>
    public string Letters => Syllable.Replace('v', 'ü');

    /// <summary>The clip name of a tone: "60" for the neutral tone, "61" … "64".</summary>
    public static string ClipNameOf(int tone) => tone == 5 ? "60" : "6" + (char)('0' + tone);

    /// <summary>The tone of a clip name, or 0 for a name that is not a tone clip's.</summary>
    public static int ToneOf(string clipName) => clipName switch
    {
        "60" => 5,
        "61" or "62" or "63" or "64" => clipName[1] - '0',
        _ => 0,
    };

    /// <summary>The folder of a syllable's clips ("Pinyin/d/ei").</summary>
    public static string FolderOf(string up, string down) => $"{Folder}/{up}/{down}";

    /// <summary>A clip's path from the chart's parts, whatever they hold (a scene may name any clip).</summary>
    public static string PathOf(string up, string down, string clipName) => $"{FolderOf(up, down)}/{clipName}";

    /// <summary>The clip of a chart cell's syllable, or null when the parts name no tone clip.</summary>
    public static ToneClip? At(string up, string down, string clipName)
    {
        if (string.IsNullOrEmpty(up) || string.IsNullOrEmpty(down) || ToneOf(clipName) is not (> 0 and var tone))
            return null;
        var clip = new ToneClip((up == NoInitial ? "" : up) + down, tone);
        return clip.Up == up && clip.Down == down ? clip : null;
    }

    /// <summary>The clip of a path ("Pinyin/d/ei/63"), or null for a path that is not a tone clip's.</summary>
    public static ToneClip? Parse(string? path)
    {
        var parts = (path ?? "").Split('/');
        return parts.Length == 4 && parts[0] == Folder ? At(parts[1], parts[2], parts[3]) : null;
    }

    /// <summary>The clip of a package entry ("resources/Pinyin/d/ei/63.ogg"), or null.</summary>
    public static ToneClip? ParseEntry(string entry)
    {
        const string Prefix = PackagePaths.ResourcesFolder + "/", Ending = PackagePaths.SoundEnding;
        return entry.StartsWith(Prefix, StringComparison.Ordinal) && entry.EndsWith(Ending, StringComparison.Ordinal)
            ? Parse(entry[Prefix.Length..^Ending.Length])
            : null;
    }

    public override string ToString() => Path;
}
