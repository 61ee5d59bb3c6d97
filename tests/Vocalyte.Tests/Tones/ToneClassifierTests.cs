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

    // A speaker of 200-320 Hz: 8.1 semitones, so the top of the range lies 4.1 above its centre.
    private static readonly SpeakerRange Range = new(200, 320);

    public static TheoryData<string, double, double, double, MandarinTone> RoomContours() => new()
    {
        // Falling from the top of the range for 0.15 s: the loud start of a fourth tone that the room left.
        { "the start of a fall from the top", 4.0, 1.4, 0.15, MandarinTone.Fourth },
        { "as short a fall from the middle", 0.6, -1.2, 0.15, MandarinTone.Neutral },
        // Rising still when it ends, 0.15 s: the start of a second tone.
        { "the start of a rise", -0.8, 1.2, 0.15, MandarinTone.Second },
        // Sinking a little below the middle: a neutral tone, not a third said low, which reaches the bottom.
        { "a neutral sinking below the middle", -0.8, -2.5, 0.22, MandarinTone.Neutral },
        { "a third said low", -1.5, -4.2, 0.4, MandarinTone.Third },
    };

    [Theory]
    [MemberData(nameof(RoomContours))]
    public void Contours_a_room_leaves_are_told_by_their_place_in_the_range(string _, double from, double to, double seconds, MandarinTone tone)
    {
        var points = (int)Math.Round(seconds / 0.01);
        // Straight from one height to the other, easing into the last one as a voice settles.
        double[] semitones = [.. Enumerable.Range(0, points).Select(i => to + ((from - to) * Math.Pow(1 - ((double)i / (points - 1)), 1.5)))];
        var contour = new ToneContour([.. Enumerable.Range(0, points).Select(i => 0.2 + (i * 0.01))], semitones, Range.CentreHz);

        Assert.Equal(tone, ToneClassifier.Classify(contour, Range).Tone);
    }
}
