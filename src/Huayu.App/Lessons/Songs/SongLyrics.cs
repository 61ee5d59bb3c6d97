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
/// column continue in it. A song of one verse fills the whole panel: its lines centred between the columns,
/// <see cref="singleVerseScale"/> times larger.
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
    public float singleVerseScale = 1.2f;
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
        var single = verses.Length == 1 && columns.Count > 1;
        var layout = single
            ? new LineLayout((columns[^1].LocalPosition.X - columns[0].LocalPosition.X) / 2f, columnWidth * columns.Count, singleVerseScale)
            : new LineLayout(0f, columnWidth, 1f);
        var row = 0;
        for (var v = 0; v < verses.Length; v++)
        {
            var column = columns[Math.Min(v, columns.Count - 1)];
            row = v < columns.Count ? 0 : row + 1;
            var lines = verses[v].Split('\n', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i + 1 < lines.Length; i += 2)
                AddLine(column, row++, lines[i + 1], lines[i], layout);
        }
    }

    private void AddLine(SceneObject column, int row, string text, string pinyin, LineLayout layout)
    {
        var line = Object.Scene.CreateObject($"{column.Name}Line{row}", column);
        var height = lineHeight * layout.Scale;
        line.LocalPosition = new Vector2(layout.X, (row + 0.5f) * height);
        var label = line.AddComponent<Label>();
        label.Size = new Vector2(layout.Width, height);
        label.Text = text;
        label.FontSize = fontSize * layout.Scale;
        label.Color = textColor;
        label.RubyColor = pinyinColor;
        label.RubyScale = pinyinScale;
        label.Alignment = TextAlignment.Center;
        label.Wrap = false;
        ReadingAnnotations.Of(Host).Annotate(label, pinyin);
        _lines.Add(line);
    }

    // Where a column's lines go: across from the column by X, as wide as Width, Scale times the usual size.
    private readonly record struct LineLayout(float X, float Width, float Scale);
}
