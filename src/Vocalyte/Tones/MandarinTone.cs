namespace Vocalyte.Tones;

/// <summary>The tone of a syllable; the numbers are the tone digits of pinyin (5 for the neutral tone).</summary>
public enum MandarinTone
{
    /// <summary>No voiced part was found, so there is no tone to tell.</summary>
    None = 0,
    First = 1,
    Second = 2,
    Third = 3,
    Fourth = 4,
    Neutral = 5,
}
