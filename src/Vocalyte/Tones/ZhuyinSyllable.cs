namespace Vocalyte.Tones;

/// <summary>
/// A syllable spelled in zhuyin: its symbols and its tone, kept apart so a vertical layout can set the tone mark beside
/// the last symbol (or the neutral dot above the first) while <see cref="Text"/> gives the one-line form.
/// </summary>
public readonly record struct ZhuyinSyllable(string Symbols, MandarinTone Tone)
{
    public const char NeutralMark = '˙';

    /// <summary>The tone mark: none for the first tone, ˊ ˇ ˋ for the second to fourth, ˙ for the neutral tone.</summary>
    public string Mark => Tone switch
    {
        MandarinTone.Second => "ˊ",
        MandarinTone.Third => "ˇ",
        MandarinTone.Fourth => "ˋ",
        MandarinTone.Neutral => "˙",
        _ => "",
    };

    /// <summary>The one-line spelling: the neutral dot before the symbols, any other mark after them.</summary>
    public string Text => Tone == MandarinTone.Neutral ? NeutralMark + Symbols : Symbols + Mark;

    public override string ToString() => Text;

    internal static MandarinTone? ToneOfMark(char mark) => mark switch
    {
        'ˊ' => MandarinTone.Second,
        'ˇ' => MandarinTone.Third,
        'ˋ' => MandarinTone.Fourth,
        _ => null,
    };
}
