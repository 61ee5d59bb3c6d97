/*
 * Speaks short texts with the lesson voice and checks the resulting clip's rate, length and
 * loudness.
 */
using Huayu.ContentBuilder.Speech;

namespace Huayu.ContentBuilder.Tests.Speech;

public sealed class MandarinVoiceTests
{
    [Fact]
    public void A_syllable_becomes_about_half_a_second_of_audible_speech()
    {
        SpeechClip clip = new MandarinVoice(VoiceSettings.Lesson).Speak("ma1");

        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Seconds, 0.3, 1.0);
        // The absolute peak is checked because a silent clip could still have the right length.
        Assert.True(clip.Samples.Max(Math.Abs) > 0.1f);
    }

    [Fact]
    public void Text_that_looks_like_an_option_is_spoken_not_obeyed()
    {
        // Leading dashes could be taken for a command-line switch; getting samples back shows the
        // text was treated as speech.
        SpeechClip clip = new MandarinVoice(VoiceSettings.Lesson).Speak("--version");

        Assert.True(clip.Samples.Length > 0);
    }
}
