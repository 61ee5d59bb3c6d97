using Vocalyte.Tones;
using Vocalyte.Words;

namespace Huayu.App.Lessons.Speaking;

/// <summary>Teacher's words from lesson clips: a book page's sentence, a dialogue's line (a stretch of its clip), a card's word.</summary>
public static class TeacherClips
{
    public const int MaxWordSyllables = 3;

    /// <summary>A word or sentence with its pinyin (marks or digits; punctuation is skipped); build it off the main thread.</summary>
    public static TeacherWord Of(string text, string pinyin, ReadOnlySpan<float> samples, int rate)
    {
        var syllables = string.Join(' ', pinyin.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(s => s.Any(char.IsLetter)));
        var tones = PinyinSpelling.Tones(syllables);
        // The tone analyser is measured on words; in a sentence (or a text without pinyin) each syllable is still cut
        // out, but as a neutral tone its tone is never held against the pupil.
        var count = tones.Length > 0 ? tones.Length : text.Count(char.IsLetter);
        return TeacherWord.Of(text, count > MaxWordSyllables || tones.Length == 0 ? [.. Enumerable.Repeat(MandarinTone.Neutral, count)] : tones, samples, rate);
    }
}
