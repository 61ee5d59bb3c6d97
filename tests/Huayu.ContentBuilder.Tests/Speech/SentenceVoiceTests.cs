/*
 * Checks that SentenceVoice gives spoken syllables the tone shapes of the course. One test speaks
 * and measures real sound; the others ask ContourIn which contour a tone takes between its
 * neighbours, without any speech.
 */
using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Tests.Speech;

public sealed class SentenceVoiceTests
{
    private static readonly SentenceVoice Boy = new(new VoiceSettings("m3", 58, 120), 230);

    [Fact]
    public void A_spoken_line_carries_the_course_tones_not_the_voice_own()
    {
        // The voice alone falls about 4 semitones on a fourth tone and rises under 3 on a second.
        ToneShape fall = ToneShape.Measure(Boy.Speak("ma4 ."))!;
        ToneShape rise = ToneShape.Measure(Boy.Speak("ma2 ."))!;

        Assert.True(fall.Fall >= 7, $"fourth tone falls {fall.Fall:0.0} st");
        Assert.True(rise.Rise >= 4, $"second tone rises {rise.Rise:0.0} st");
        Assert.InRange(fall.MedianHz, 120, 230);
    }

    /// <summary>
    /// A third tone before another third becomes a second; at the end of a phrase it stays a third.
    /// A fourth tone is left alone even after a third.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3, false, 2)]
    [InlineData(3, 0, 0, true, 3)]
    [InlineData(4, 3, 0, false, 4)]
    public void Third_tone_sandhi_is_spoken(int tone, int before, int after, bool phraseEnd, int spokenAs) =>
        Assert.Equal(spokenAs, SentenceVoice.ContourIn(tone, before, after, phraseEnd).Tone);

    [Fact]
    public void A_third_tone_before_another_tone_only_dips_and_one_at_the_end_rises_again()
    {
        ToneContour half = SentenceVoice.ContourIn(3, 0, 1, false);
        ToneContour full = SentenceVoice.ContourIn(3, 1, 0, true);

        // Compares the pitch at the end with that at 0.6 of the contour: a half third may rise by
        // 1% at most, a full one must gain over 15%, about 2.4 semitones.
        Assert.True(half.FrequencyAt(1) <= half.FrequencyAt(0.6) * 1.01, "a half third ends low");
        Assert.True(full.FrequencyAt(1) > full.FrequencyAt(0.6) * 1.15, "a full third rises at the end");
        Assert.True(full.VoicedSeconds > half.VoicedSeconds);
    }
}
