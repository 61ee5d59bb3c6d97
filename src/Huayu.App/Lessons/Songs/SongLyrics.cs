using Huayu.App.Annotations;
using System.Numerics;
using Huayu.App.Lessons.Audio;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Songs;

/// <summary>
/// Shows the words of the song that is playing, one label per line with its pinyin above the characters.
/// The content build writes them beside each song as <c>NAME.lyrics.txt</c> (a pinyin line above each line of
/// characters, verses apart). Each verse goes into the next of <see cref="columns"/>; verses beyond the last
/// column continue in it.
/// </summary>
public sealed class SongLyrics : Component
{
    public const string Ending = ".lyrics.txt";

    public SongPlayer? music;
    public List<SceneObject> columns = [];
    public string folder = "Songs";
    public float columnWidth = 480f;
    public float lineHeight = 64f;
    public float fontSize = 32f;
    public float pinyinScale = 0.6f;
    public WidgetColor textColor = WidgetColor.FromBytes(0x3E, 0x27, 0x23);
    public WidgetColor pinyinColor = WidgetColor.FromBytes(0x1E, 0x88, 0xE5);

    private readonly List<SceneObject> _lines = [];
    private string? _shownSong;

    /// <summary>The lines shown, in order: their characters and pinyin.</summary>
    public IEnumerable<(string Text, string Pinyin)> ShownLines =>
        _lines.Select(o => o.GetComponent<Label>()!).Select(l => (l.Text, l.Ruby));

    protected override void OnFrame()
    {
        var song = music?.audioSource?.clip?.Name;
        if (song is null || song == _shownSong || columns.Count == 0)
            return;
        _shownSong = song;
        foreach (var line in _lines)
            line.Destroy();
        _lines.Clear();
        var verses = (CompanionText.Read(this, folder, song, Ending) ?? "").Replace("\r", "", StringComparison.Ordinal)
            .Split("\n\n", StringSplitOptions.RemoveEmptyEntries);
        var row = 0;
        for (var v = 0; v < verses.Length; v++)
        {
            var column = columns[Math.Min(v, columns.Count - 1)];
            row = v < columns.Count ? 0 : row + 1;
            var lines = verses[v].Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i + 1 < lines.Length; i += 2)
                AddLine(column, row++, lines[i + 1], lines[i]);
        }
    }

    private void AddLine(SceneObject column, int row, string text, string pinyin)
    {
        var line = Object.Scene.CreateObject($"{column.Name}Line{row}", column);
        line.LocalPosition = new Vector2(0f, (row + 0.5f) * lineHeight);
        var label = line.AddComponent<Label>();
        label.Size = new Vector2(columnWidth, lineHeight);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = textColor;
        label.RubyColor = pinyinColor;
        label.RubyScale = pinyinScale;
        label.Alignment = TextAlignment.Center;
        label.Wrap = false;
        ReadingAnnotations.Of(Host).Annotate(label, pinyin);
        _lines.Add(line);
    }
}
