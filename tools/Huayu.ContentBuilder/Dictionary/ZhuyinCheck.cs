using Vocalyte.Tones;

namespace Huayu.ContentBuilder.Dictionary;

/// <summary>
/// Every syllable the package annotates must have a zhuyin spelling, reached the way the app reaches it (from the
/// tone-marked pinyin), with the pinyin's own tone: a gap fails the build rather than a blank beside a character.
/// </summary>
public static class ZhuyinCheck
{
    /// <exception cref="InvalidDataException">A syllable of the text has no zhuyin, or not in its tone.</exception>
    public static void Require(IEnumerable<PinyinSyllable> syllables, string text)
    {
        ArgumentNullException.ThrowIfNull(syllables);
        foreach (var syllable in syllables)
        {
            var marked = syllable.WithToneMark();
            if (!ZhuyinSpelling.TryFromPinyin(PinyinSpelling.WithDigit(marked), out var zhuyin) || (int)zhuyin.Tone != syllable.Tone)
                throw new InvalidDataException($"\"{text}\": the syllable {syllable} ({marked}) has no zhuyin spelling in its tone");
        }
    }
}
