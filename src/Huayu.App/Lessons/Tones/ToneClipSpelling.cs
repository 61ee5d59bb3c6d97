using Huayu.Content.Pinyin;
using Vocalyte.Tones;

namespace Huayu.App.Lessons.Tones;

/// <summary>A tone clip as a pupil reads it, spelt by the speech package's pinyin rule.</summary>
public static class ToneClipSpelling
{
    extension(ToneClip clip)
    {
        /// <summary>The syllable with its tone mark ("děi").</summary>
        public string Marked => PinyinSpelling.WithMark(clip.Letters, (MandarinTone)clip.Tone);
    }
}
