/*
 * Runs the analyser on a synthetic syllable for each tone crossed with four voices, and requires
 * the synthesised tone to come back with a confidence of at least one half.
 */
using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

public class ToneClassifierTests
{
    public static TheoryData<MandarinTone, double, double> Speakers()
    {
        var data = new TheoryData<MandarinTone, double, double>();
        foreach (var tone in SyntheticSyllable.AllTones)
        {
            // Pairs a centre pitch in Hz with an excursion factor, so a tone yields four cases.
            foreach (var (centre, excursion) in new[] { (110.0, 0.8), (210.0, 1.0), (300.0, 1.3), (260.0, 0.7) })
            {
                data.Add(tone, centre, excursion);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Speakers))]
    public void TextbookShapeIsTold(MandarinTone tone, double centreHz, double excursion)
    {
        var analysis = new ToneAnalyser(SyntheticSyllable.Rate).Analyse(SyntheticSyllable.Audio(tone, centreHz, excursion));

        Assert.Equal(tone, analysis.Tone);
        Assert.InRange(analysis.Confidence, 0.5, 1);
    }
}
