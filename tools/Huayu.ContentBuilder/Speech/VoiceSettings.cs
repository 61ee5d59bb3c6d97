namespace Huayu.ContentBuilder.Speech;

/// <summary>
/// How the Mandarin voice speaks: a variant of espeak-ng's voice ("f2" … "f5" female, "m1" … "m7" male, ""
/// the plain voice), its base pitch (0 to 99) and its rate in words per minute.
/// </summary>
public sealed record VoiceSettings(string Variant = "f2", int Pitch = 60, int WordsPerMinute = 120)
{
    /// <summary>The voice the lessons use for syllables, words and sentences.</summary>
    public static VoiceSettings Lesson { get; } = new();

    /// <summary>A line for input hashes: a change of voice remakes every clip spoken with it.</summary>
    public override string ToString() => $"cmn-latn-pinyin+{Variant} p{Pitch} s{WordsPerMinute}";
}
