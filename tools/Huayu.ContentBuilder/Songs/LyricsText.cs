using System.Text;
using Huayu.ContentBuilder.Dictionary;

namespace Huayu.ContentBuilder.Songs;

/// <summary>The words of a song for the player: per line, its pinyin with tone marks, then its characters; verses apart. Every syllable must have a zhuyin spelling.</summary>
public static class LyricsText
{
    public static string Of(SongSheet song)
    {
        var text = new StringBuilder();
        foreach (var verse in song.Verses)
        {
            if (text.Length > 0)
                text.Append('\n');
            foreach (SongLine line in verse)
            {
                var syllables = line.Syllables.Select(s => PinyinSyllable.Parse(s)!.Value).ToList();
                ZhuyinCheck.Require(syllables, line.Characters);
                text.Append(string.Join(' ', syllables.Select(s => s.WithToneMark()))).Append('\n');
                text.Append(line.Characters).Append('\n');
            }
        }

        return text.ToString();
    }
}
