namespace Vocalyte.Tones;

/// <summary>
/// Spells a pinyin syllable in zhuyin (注音符號) and back: "gou3" is "ㄍㄡˇ", "zhi1" is "ㄓ", "yuan2" is "ㄩㄢˊ",
/// "de5" is "˙ㄉㄜ". Pinyin comes with a tone digit, as <see cref="PinyinSpelling"/> takes it (ü as "ü", "v" or "u:").
/// </summary>
public static class ZhuyinSpelling
{
    private static readonly (string Pinyin, string Zhuyin)[] Initials =
    [
        ("zh", "ㄓ"), ("ch", "ㄔ"), ("sh", "ㄕ"),
        ("b", "ㄅ"), ("p", "ㄆ"), ("m", "ㄇ"), ("f", "ㄈ"), ("d", "ㄉ"), ("t", "ㄊ"), ("n", "ㄋ"), ("l", "ㄌ"),
        ("g", "ㄍ"), ("k", "ㄎ"), ("h", "ㄏ"), ("j", "ㄐ"), ("q", "ㄑ"), ("x", "ㄒ"), ("r", "ㄖ"),
        ("z", "ㄗ"), ("c", "ㄘ"), ("s", "ㄙ"),
    ];

    // Finals as written after an initial; the i/u/ü rows carry their medial.
    private static readonly Dictionary<string, string> Finals = new(StringComparer.Ordinal)
    {
        ["a"] = "ㄚ", ["o"] = "ㄛ", ["e"] = "ㄜ", ["ê"] = "ㄝ", ["ai"] = "ㄞ", ["ei"] = "ㄟ", ["ao"] = "ㄠ", ["ou"] = "ㄡ",
        ["an"] = "ㄢ", ["en"] = "ㄣ", ["ang"] = "ㄤ", ["eng"] = "ㄥ", ["ong"] = "ㄨㄥ", ["er"] = "ㄦ",
        ["i"] = "ㄧ", ["ia"] = "ㄧㄚ", ["io"] = "ㄧㄛ", ["ie"] = "ㄧㄝ", ["iai"] = "ㄧㄞ", ["iao"] = "ㄧㄠ", ["iu"] = "ㄧㄡ",
        ["ian"] = "ㄧㄢ", ["in"] = "ㄧㄣ", ["iang"] = "ㄧㄤ", ["ing"] = "ㄧㄥ", ["iong"] = "ㄩㄥ",
        ["u"] = "ㄨ", ["ua"] = "ㄨㄚ", ["uo"] = "ㄨㄛ", ["uai"] = "ㄨㄞ", ["ui"] = "ㄨㄟ", ["uan"] = "ㄨㄢ", ["un"] = "ㄨㄣ",
        ["uang"] = "ㄨㄤ", ["ueng"] = "ㄨㄥ",
        ["ü"] = "ㄩ", ["üe"] = "ㄩㄝ", ["üan"] = "ㄩㄢ", ["ün"] = "ㄩㄣ",
    };

    // y- and w- are spellings of a medial, not initials: what each spelled form stands for.
    private static readonly Dictionary<string, string> WithoutInitial = new(StringComparer.Ordinal)
    {
        ["yi"] = "i", ["ya"] = "ia", ["yo"] = "io", ["ye"] = "ie", ["yai"] = "iai", ["yao"] = "iao", ["you"] = "iu",
        ["yan"] = "ian", ["yin"] = "in", ["yang"] = "iang", ["ying"] = "ing", ["yong"] = "iong",
        ["yu"] = "ü", ["yue"] = "üe", ["yuan"] = "üan", ["yun"] = "ün",
        ["wu"] = "u", ["wa"] = "ua", ["wo"] = "uo", ["wai"] = "uai", ["wei"] = "ui", ["wan"] = "uan", ["wen"] = "un",
        ["wang"] = "uang", ["weng"] = "ueng",
    };

    // zhi, chi, shi, ri, zi, ci, si: the initial alone carries the syllable.
    private static readonly HashSet<string> BareInitials = new(StringComparer.Ordinal) { "zh", "ch", "sh", "r", "z", "c", "s" };

    private static readonly Dictionary<string, string> PinyinByZhuyin = BuildReverse();

    /// <summary>The zhuyin of a syllable with a tone digit; false when zhuyin has no spelling for it.</summary>
    public static bool TryFromPinyin(string syllable, out ZhuyinSyllable zhuyin)
    {
        ArgumentNullException.ThrowIfNull(syllable);
        zhuyin = default;
        var (letters, tone) = SplitTone(syllable.Trim().ToLowerInvariant());
        if (tone == MandarinTone.None || !TrySymbols(letters, out var symbols))
            return false;
        zhuyin = new ZhuyinSyllable(symbols, tone);
        return true;
    }

    /// <summary>The zhuyin of a syllable with a tone digit, written with its tone mark.</summary>
    /// <exception cref="FormatException">The text is not a Mandarin syllable.</exception>
    public static string FromPinyin(string syllable) =>
        TryFromPinyin(syllable, out var zhuyin)
            ? zhuyin.Text
            : throw new FormatException($"'{syllable}' is not a Mandarin syllable that zhuyin can spell");

    /// <summary>The pinyin (letters and tone digit, ü as "ü") of a zhuyin spelling with its tone mark.</summary>
    public static bool TryToPinyin(string zhuyin, out string syllable)
    {
        ArgumentNullException.ThrowIfNull(zhuyin);
        syllable = "";
        var text = zhuyin.Trim();
        var tone = MandarinTone.First;
        if (text.StartsWith(ZhuyinSyllable.NeutralMark) || text.EndsWith(ZhuyinSyllable.NeutralMark))
        {
            tone = MandarinTone.Neutral;
            text = text.Trim(ZhuyinSyllable.NeutralMark);
        }
        else if (text.Length > 0 && ZhuyinSyllable.ToneOfMark(text[^1]) is { } marked)
        {
            tone = marked;
            text = text[..^1];
        }
        if (!PinyinByZhuyin.TryGetValue(text, out var letters))
            return false;
        syllable = letters + (int)tone;
        return true;
    }

    private static bool TrySymbols(string letters, out string symbols)
    {
        symbols = "";
        letters = letters.Replace("u:", "ü", StringComparison.Ordinal).Replace('v', 'ü');
        if (letters == "e^" || letters == "ê")
            letters = "ê";
        if (WithoutInitial.TryGetValue(letters, out var final))
            return Finals.TryGetValue(final, out symbols!);
        if (letters is "er" or "a" or "o" or "e" or "ê" or "ai" or "ei" or "ao" or "ou" or "an" or "en" or "ang" or "eng")
            return Finals.TryGetValue(letters, out symbols!);
        foreach (var (pinyin, zhuyin) in Initials)
        {
            if (!letters.StartsWith(pinyin, StringComparison.Ordinal))
                continue;
            var rest = letters[pinyin.Length..];
            if (rest == "i" && BareInitials.Contains(pinyin))
            {
                symbols = zhuyin;
                return true;
            }
            // After j, q and x a written u is ü.
            if (pinyin is "j" or "q" or "x" && rest.StartsWith('u'))
                rest = "ü" + rest[1..];
            if (rest is "er" or "ê" or "" || !Finals.TryGetValue(rest, out var finalSymbols) || !CanFollow(pinyin, rest[0]))
                return false;
            symbols = zhuyin + finalSymbols;
            return true;
        }
        return false;
    }

    // Which medials each initial takes: j, q and x only i and ü; b, p, m, d, t never ü; the rest neither.
    private static bool CanFollow(string initial, char medial) => initial switch
    {
        "j" or "q" or "x" => medial is 'i' or 'ü',
        "n" or "l" => true,
        "b" or "p" or "m" or "d" or "t" => medial != 'ü',
        _ => medial is not ('i' or 'ü'),
    };

    private static (string Letters, MandarinTone Tone) SplitTone(string syllable)
    {
        if (syllable.Length < 2 || !char.IsAsciiDigit(syllable[^1]))
            return (syllable, MandarinTone.None);
        var digit = syllable[^1] - '0';
        return digit is >= 1 and <= 5 ? (syllable[..^1], (MandarinTone)digit) : (syllable, MandarinTone.None);
    }

    private static Dictionary<string, string> BuildReverse()
    {
        var reverse = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var spelled in WithoutInitial.Keys)
            reverse[Finals[WithoutInitial[spelled]]] = spelled;
        foreach (var final in new[] { "a", "o", "e", "ê", "ai", "ei", "ao", "ou", "an", "en", "ang", "eng", "er" })
            reverse[Finals[final]] = final;
        foreach (var (pinyin, zhuyin) in Initials)
        {
            if (BareInitials.Contains(pinyin))
                reverse[zhuyin] = pinyin + "i";
            foreach (var (final, finalSymbols) in Finals)
            {
                if (final is "er" or "ê" || !CanFollow(pinyin, final[0]))
                    continue;
                var written = pinyin is "j" or "q" or "x" && final.StartsWith('ü') ? "u" + final[1..] : final;
                reverse.TryAdd(zhuyin + finalSymbols, pinyin + written);
            }
        }
        return reverse;
    }
}
