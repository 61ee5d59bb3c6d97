using System.Text;
using Huayu.App.Lessons.Audio;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Songs;

/// <summary>
/// Shows the words of the song that is playing: the content build writes them beside each song as
/// <c>NAME.lyrics.txt</c>, a line of pinyin above each line of characters. The pinyin is drawn smaller
/// in colour, so the characters stay what the eye lands on. The first verse goes into
/// <see cref="lyricsText"/>, the later ones into <see cref="moreLyricsText"/> beside it when it is set.
/// </summary>
public sealed class SongLyrics : Component
{
    public const string Ending = ".lyrics.txt";

    public MusicPlay? music;
    public Label? lyricsText;
    public Label? moreLyricsText;
    public string folder = "Songs";
    public string pinyinColor = "#1E88E5";

    private string? _shownSong;

    protected override void OnFrame()
    {
        var song = music?.audioSource?.clip?.Name;
        if (song is null || song == _shownSong || lyricsText is null)
            return;
        _shownSong = song;
        var verses = Read(song).Split("\n\n", 2);
        if (moreLyricsText is null)
        {
            lyricsText.Text = string.Join("\n\n", verses);
            return;
        }

        lyricsText.Text = verses[0];
        moreLyricsText.Text = verses.Length > 1 ? verses[1] : "";
    }

    private string Read(string song)
    {
        var lines = (CompanionText.Read(this, folder, song, Ending) ?? "").Split('\n');
        var text = new StringBuilder();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var isPinyin = i + 1 < lines.Length && line.Length > 0 && line.All(c => c < 0x2E80);
            text.Append(isPinyin ? $"<color={pinyinColor}>{line}</color>" : line).Append('\n');
        }

        return text.ToString().TrimEnd('\n');
    }
}
