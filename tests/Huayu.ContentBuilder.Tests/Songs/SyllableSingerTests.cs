/*
 * Sings single syllables of different key and length and checks that the samples fit the note's
 * time and hold its pitch. The pitch is judged by the median of the voiced frames, so a few stray
 * readings at the edges do not decide the result.
 */
using Huayu.ContentBuilder.Songs;
using Huayu.ContentBuilder.Speech;
using Vocalyte.Pitch;

namespace Huayu.ContentBuilder.Tests.Songs;

/// <summary>The sung voice on the real Mandarin voice, measured with the app's pitch tracker.</summary>
public sealed class SyllableSingerTests
{
    [Theory]
    [InlineData("ma1", 60, 0.6)]
    [InlineData("lao3", 67, 1.2)]
    [InlineData("xing1", 57, 0.3)]
    public void A_syllable_is_sung_on_its_note_and_fills_no_more_than_the_note(string syllable, int key, double seconds)
    {
        var singer = new SyllableSinger(new MandarinVoice(SongGenerator.Voice), SongGenerator.SampleRate);
        var note = new SongNote(syllable, key, 1);

        var sung = singer.Sing(note, seconds);

        // The lower bound of 1 refuses empty output; a shorter sound than the note is allowed.
        Assert.InRange(sung.Length, 1, (int)(seconds * SongGenerator.SampleRate));
        var voiced = new PitchTracker(SongGenerator.SampleRate).Track(sung).Where(f => f.Voiced).Select(f => f.FrequencyHz).Order().ToList();
        // Also keeps the median lookup below from indexing an empty list.
        Assert.True(voiced.Count >= 5, $"only {voiced.Count} voiced frames");
        // Twelve semitones make a doubling of frequency. Within half a semitone, the sung pitch is
        // nearer to its own key than to either neighbour.
        var semitonesOff = 12 * Math.Log2(voiced[voiced.Count / 2] / note.Frequency);
        Assert.InRange(semitonesOff, -0.5, 0.5);
    }
}
