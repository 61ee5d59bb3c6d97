/*
 * Tests WordChecker with synthetic voices. Three words of two vowels form a lesson, and attempts
 * by differing pupils are checked against each of them, so the answer must follow the vowels and
 * not pitch, voice size, length or loudness. Silence and hum must count as nothing heard. The last
 * test uses tone syllables and a loosened distance limit to look at the tone verdict by itself.
 */
using Vocalyte.Tones;
using Vocalyte.Words;

namespace Vocalyte.Tests.Words;

/// <summary>The word check on vowel "words" said by a teacher and by pupils of other pitch, size and level.</summary>
public sealed class WordCheckerTests
{
    /// <summary>
    /// One entry for each of the two vowels. The lesson test asserts only IsWord, so these tones
    /// are no part of what it checks.
    /// </summary>
    private static readonly MandarinTone[] Level = [MandarinTone.Neutral, MandarinTone.Neutral];

    private static readonly (double, double, double)[] Ai = [SyntheticWord.A, SyntheticWord.I];
    private static readonly (double, double, double)[] Ua = [SyntheticWord.U, SyntheticWord.A];
    private static readonly (double, double, double)[] Ie = [SyntheticWord.I, SyntheticWord.E];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Level,
    /// Ai, Ua and Ie; placed above them it would read null.
    /// </summary>
    private static readonly TeacherWord[] Lesson =
    [
        TeacherWord.Of("ai", Level, SyntheticWord.Audio(Ai, 220), SyntheticWord.Rate),
        TeacherWord.Of("ua", Level, SyntheticWord.Audio(Ua, 220), SyntheticWord.Rate),
        TeacherWord.Of("ie", Level, SyntheticWord.Audio(Ie, 220), SyntheticWord.Rate),
    ];

    /// <summary>
    /// Each row differs from the teachers' pitch of 220 and scale of 1. The last is also a
    /// hundredth of the teachers' level, 0.003 against 0.3.
    /// </summary>
    public static TheoryData<string, double, double, double> Pupils => new()
    {
        // word said, pitch, formant scale (a child's are higher), level
        { "ai", 330, 1.18, 0.3 },
        { "ua", 130, 0.88, 0.3 },
        { "ie", 280, 1.1, 0.003 },
    };

    [Theory]
    [MemberData(nameof(Pupils))]
    public void The_word_said_is_accepted_and_every_other_word_of_the_lesson_is_refused(string said, double pitch, double scale, double level)
    {
        // The last arm takes any other name as "ie", so a new word in Pupils needs an arm of its
        // own here or the wrong vowels would be said.
        var vowels = said switch { "ai" => Ai, "ua" => Ua, _ => Ie };
        var attempt = SyntheticWord.Audio(vowels, pitch, scale, seconds: 0.9, level: level);
        var checker = new WordChecker();

        foreach (var target in Lesson)
        {
            var result = checker.Check(attempt, SyntheticWord.Rate, target, Lesson);
            // For "ai" the three targets must give true, false, false. Comparing with the expected
            // answer tests acceptance and refusal in one assert.
            Assert.True(result.IsWord == (target.Word == said),
                $"{said} checked as {target.Word}: {result.Verdict}, distance {result.Distance:F2}, nearest other {result.NearestOther} {result.NearestOtherDistance:F2}");
        }
    }

    [Fact]
    public void Silence_and_a_room_hum_are_nothing_heard()
    {
        var checker = new WordChecker();
        var hum = new float[SyntheticWord.Rate];
        for (var i = 0; i < hum.Length; i++)
        {
            // A steady 50 Hz sine at a peak of 0.01. At 16000 samples a second one cycle takes 320
            // samples, so the array holds 50 whole cycles.
            hum[i] = (float)(0.01 * Math.Sin(2 * Math.PI * 50 * i / SyntheticWord.Rate));
        }

        Assert.Equal(WordVerdict.NothingHeard, checker.Check(new float[SyntheticWord.Rate], SyntheticWord.Rate, Lesson[0], Lesson).Verdict);
        Assert.Equal(WordVerdict.NothingHeard, checker.Check(hum, SyntheticWord.Rate, Lesson[0], Lesson).Verdict);
    }

    [Fact]
    public void A_syllable_surely_said_in_another_tone_is_a_tone_to_practise()
    {
        // The teacher's level voice is heard as first tones; the pupil's second syllable falls steeply.
        var written = new[] { MandarinTone.First, MandarinTone.First };
        var teacher = TeacherWord.Of("ma1ma1", written,
            [.. Tones.SyntheticSyllable.Audio(MandarinTone.First, 220), .. Tones.SyntheticSyllable.Audio(MandarinTone.First, 220)],
            Tones.SyntheticSyllable.Rate);
        var attempt = (float[])[.. Tones.SyntheticSyllable.Audio(MandarinTone.First, 220), .. Tones.SyntheticSyllable.Audio(MandarinTone.Fourth, 220)];

        // The raised MaxDistance keeps the distance between the sounds from refusing the attempt
        // first, which leaves the verdict to the tones. No lesson is passed, so there are no other
        // words to compare with.
        var result = new WordChecker(WordCheckThresholds.Default with { MaxDistance = 100 }).Check(attempt, Tones.SyntheticSyllable.Rate, teacher);

        Assert.Equal([MandarinTone.First, MandarinTone.Fourth], result.Tones.Select(t => t.Tone));
        Assert.Equal(WordVerdict.ToneToPractise, result.Verdict);
        // Positions count from zero: First against First agrees at 0, Fourth against First differs
        // at 1.
        Assert.Equal([1], result.TonesToPractise);
    }
}
