using Vocalyte.Tones;

namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// One pinyin syllable with its tone: <c>ma3</c>, <c>lv4</c> (ü written v), tone 5 the neutral tone.
/// Knows the chart coordinates of the pinyin lessons: the initial (<c>0</c> for none) and the rest.
/// </summary>
public readonly record struct PinyinSyllable(string Letters, int Tone)
{
    /// <summary>Initials in the order the chart lists them; two-letter ones first when splitting.</summary>
    public static readonly string[] Initials = ["b", "p", "m", "f", "d", "t", "n", "l", "g", "k", "h", "j", "q", "x", "zh", "ch", "sh", "r", "z", "c", "s", "y", "w"];

    public const string NoInitial = "0";

    /// <summary>Reads CC-CEDICT's form (<c>ma3</c>, <c>lu:4</c>, <c>r5</c>); null for anything else (letters, names, symbols).</summary>
    public static PinyinSyllable? Parse(string text)
    {
        if (text.Length < 2 || text[^1] is < '1' or > '5')
        {
            return null;
        }

        string letters = text[..^1].Replace("u:", "v", StringComparison.Ordinal);
        return letters.All(c => c is >= 'a' and <= 'z') ? new PinyinSyllable(letters, text[^1] - '0') : null;
    }

    /// <summary>The chart row: the initial, or <c>0</c> when the syllable starts with its vowel.</summary>
    public string Up
    {
        get
        {
            string letters = Letters;
            return Initials.Where(i => letters.StartsWith(i, StringComparison.Ordinal) && letters.Length > i.Length)
                .OrderByDescending(i => i.Length).FirstOrDefault() ?? NoInitial;
        }
    }

    /// <summary>The chart column: the rest of the syllable as written (<c>n/v</c>, <c>y/u</c>).</summary>
    public string Down => Up == NoInitial ? Letters : Letters[Up.Length..];

    /// <summary>The clip name of the tone: 60 for the neutral tone, 61 … 64 for the four tones.</summary>
    public string ClipName => Tone == 5 ? "60" : "6" + Tone;

    /// <summary>For the voice: tone digits as espeak-ng reads them.</summary>
    public override string ToString() => Letters + Tone;

    /// <summary>Written with its tone mark (<c>mǎ</c>, <c>lǜ</c>), the way pupils read pinyin.</summary>
    public string WithToneMark() => PinyinSpelling.WithMark(Letters.Replace('v', 'ü'), (MandarinTone)Tone);
}
