using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

public class WordToneTests
{
    private const int Lead = (int)(0.15 * SyntheticSyllable.Rate);

    public static TheoryData<MandarinTone, MandarinTone, double> Words => new()
    {
        // Two syllables with a voiceless break between them, or none (a voiced consonant joins them).
        { MandarinTone.First, MandarinTone.Fourth, 0.08 },
        { MandarinTone.Fourth, MandarinTone.First, 0.05 },
        { MandarinTone.Second, MandarinTone.Fourth, 0 },
        { MandarinTone.Fourth, MandarinTone.Third, 0.06 },
        { MandarinTone.Second, MandarinTone.Third, 0 },
        { MandarinTone.First, MandarinTone.Neutral, 0 },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void EachSyllableOfAWordIsToldFromItsOwnPartOfTheVoice(MandarinTone first, MandarinTone second, double breakSeconds)
    {
        var word = Word(first, second, breakSeconds, 230);

        var tones = new ToneAnalyser(SyntheticSyllable.Rate).AnalyseWord(word, 2).Select(a => a.Tone);

        Assert.Equal([first, second], tones);
    }

    [Fact]
    public void TwoThirdTonesAreSaidAsASecondThenAThird()
    {
        // 你好: written ni3 hao3, said ni2 hao3; the pupil who says it so is right.
        var said = new ToneAnalyser(SyntheticSyllable.Rate).AnalyseWord(Word(MandarinTone.Second, MandarinTone.Third, 0.04, 180), 2);

        Assert.Equal(ToneSandhi.Spoken([MandarinTone.Third, MandarinTone.Third]), said.Select(a => a.Tone));
        Assert.Equal([MandarinTone.Second, MandarinTone.Third, MandarinTone.Fourth],
            ToneSandhi.Spoken([MandarinTone.Third, MandarinTone.Third, MandarinTone.Fourth]));
    }

    [Fact]
    public void OneSyllableWhereTwoWereAskedGivesOne()
    {
        var analyses = new ToneAnalyser(SyntheticSyllable.Rate).AnalyseWord(SyntheticSyllable.Audio(MandarinTone.Fourth, 200, seconds: 0.1), 2);

        Assert.Single(analyses);
    }

    /// <summary>Two syllables of one speaker, the second a little lower (speech drifts down), with a break between.</summary>
    private static float[] Word(MandarinTone first, MandarinTone second, double breakSeconds, double centreHz)
    {
        var a = SyntheticSyllable.Audio(first, centreHz);
        var b = SyntheticSyllable.Audio(second, centreHz * 0.94);
        var gap = (int)(breakSeconds * SyntheticSyllable.Rate);
        return [.. a[..^Lead], .. new float[gap], .. b[Lead..]];
    }
}
