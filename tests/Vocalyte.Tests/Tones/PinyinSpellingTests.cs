using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

public sealed class PinyinSpellingTests
{
    [Theory]
    [InlineData("ma3", "mǎ")]      // the only vowel
    [InlineData("hao3", "hǎo")]    // a before any other vowel
    [InlineData("xie4", "xiè")]    // e before any other vowel
    [InlineData("gou3", "gǒu")]    // the o of ou
    [InlineData("hui4", "huì")]    // otherwise the last vowel
    [InlineData("liu2", "liú")]
    [InlineData("lv4", "lǜ")]      // ü written v...
    [InlineData("lu:e4", "lüè")]   // ...or u:, as the dictionary writes it
    [InlineData("nv3", "nǚ")]
    [InlineData("de5", "de")]      // the neutral tone has no mark
    [InlineData("er2", "ér")]
    [InlineData("m2", "m")]        // no vowel to carry a mark
    public void The_tone_mark_sits_on_the_vowel_pupils_read_it_on(string numbered, string marked) =>
        Assert.Equal(marked, PinyinSpelling.WithMark(numbered));

    [Theory]
    [InlineData("hú dié", "hu2 die2")]
    [InlineData("wén zi", "wen2 zi5")]
    [InlineData("lǜ sè", "lv4 se4")]
    [InlineData("máo mao chóng", "mao2 mao5 chong2")]
    public void Marked_pinyin_reads_back_as_tone_digits(string marked, string numbered)
    {
        Assert.Equal(numbered, string.Join(' ', marked.Split(' ').Select(PinyinSpelling.WithDigit)));
        Assert.Equal(numbered.Split(' ').Select(s => (MandarinTone)(s[^1] - '0')), PinyinSpelling.Tones(marked));
        Assert.Equal(PinyinSpelling.Tones(numbered), PinyinSpelling.Tones(marked));
    }
}
