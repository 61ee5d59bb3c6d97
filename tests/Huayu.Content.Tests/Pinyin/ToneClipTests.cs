/*
 * Checks that a syllable and tone give the expected path, package entry and display letters, and
 * that parsing the path or entry gives back an equal clip.
 */
using Huayu.Content.Pinyin;

namespace Huayu.Content.Tests.Pinyin;

/// <summary>A tone clip's one path, from the syllable the builder says to the path the app plays and progress keeps, and back.</summary>
public sealed class ToneClipTests
{
    /// <summary>
    /// The clip number is 60 plus the tone, except that neutral tone 5 becomes 60. Syllables
    /// without an initial go under 0, as er does, while yu splits into y and u.
    /// </summary>
    [Theory]
    [InlineData("ma", 3, "Pinyin/m/a/63", "ma")]
    [InlineData("ma", 5, "Pinyin/m/a/60", "ma")]
    [InlineData("lve", 4, "Pinyin/l/ve/64", "lüe")]
    [InlineData("zhi", 1, "Pinyin/zh/i/61", "zhi")]
    [InlineData("er", 2, "Pinyin/0/er/62", "er")]
    [InlineData("yu", 2, "Pinyin/y/u/62", "yu")]
    [InlineData("a", 1, "Pinyin/0/a/61", "a")]
    public void A_clip_has_one_path_and_is_found_again_from_it(string syllable, int tone, string path, string letters)
    {
        var clip = new ToneClip(syllable, tone);

        Assert.Equal((path, "resources/" + path + ".ogg", letters), (clip.Path, clip.Entry, clip.Letters));
        Assert.Equal(clip, ToneClip.Parse(path));
        Assert.Equal(clip, ToneClip.ParseEntry(clip.Entry));
        Assert.Equal(tone, ToneClip.ToneOf(clip.ClipName));
    }

    /// <summary>
    /// The parts s and hi join to shi but split it in the wrong place, so the path is refused and a
    /// clip keeps one path.
    /// </summary>
    [Theory]
    [InlineData("Pinyin/m/a/65")]
    [InlineData("Pinyin/m/a/tone1")]
    [InlineData("Pinyin/m/a")]
    [InlineData("Pinyin//a/61")]
    [InlineData("Pinyin/s/hi/64")]
    [InlineData("Sounds/m/a/61")]
    [InlineData("")]
    [InlineData(null)]
    public void A_path_that_names_no_tone_clip_gives_none(string? path) => Assert.Null(ToneClip.Parse(path));
}
