using Huayu.App.Annotations;
using System.Numerics;
using Huayu.Content.Pinyin;
using Huayu.App.Lessons.Resources;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Pinyin;

/// <summary>
/// The pinyin chart of the Pinyin scene: builds one button per syllable, named <c>syl_UP_DOWN</c>, on the
/// scroll view's content (initials down, finals across), and the initials and finals on the two header views
/// that follow its scrolling, so they stay in sight. A press shows that syllable's tone buttons through
/// <see cref="voicew"/>, writes each tone's pinyin and character on <see cref="toneLabels"/> (clips 60 … 64)
/// and plays its first tone; <see cref="PlayTone"/> plays one tone of the chosen syllable. The chosen cell and
/// the tone last played are marked selected.
/// </summary>
public sealed class PinyinChart : Component
{
    public const float CellWidth = 124f;
    public const float CellHeight = 84f;
    public const float Gap = 8f;

    // One soft colour per family of initials, so a pupil sees the chart's rows group.
    private static readonly (string[] Initials, WidgetColor Color)[] Families =
    [
        (["0", "y", "w"], WidgetColor.FromBytes(0xFF, 0xE0, 0x82)),
        (["b", "p", "m", "f"], WidgetColor.FromBytes(0xFF, 0xCC, 0xBC)),
        (["d", "t", "n", "l"], WidgetColor.FromBytes(0xC8, 0xE6, 0xC9)),
        (["g", "k", "h"], WidgetColor.FromBytes(0xB3, 0xE5, 0xFC)),
        (["j", "q", "x"], WidgetColor.FromBytes(0xE1, 0xBE, 0xE7)),
        (["zh", "ch", "sh", "r"], WidgetColor.FromBytes(0xFF, 0xF5, 0x9D)),
        (["z", "c", "s"], WidgetColor.FromBytes(0xB2, 0xDF, 0xDB)),
    ];

    private static readonly WidgetColor Chosen = WidgetColor.FromBytes(0xFF, 0x8F, 0x00);

    public ScrollView? scrollView;

    /// <summary>The object inside the scroll view that the cells are built on.</summary>
    public SceneObject? content;

    /// <summary>The view above the cells that shows the finals, following the chart sideways.</summary>
    public ScrollView? columnHeaders;

    /// <summary>The view left of the cells that shows the initials, following the chart up and down.</summary>
    public ScrollView? rowHeaders;

    public SyllableToneButtons? voicew;

    public AudioResources? audio;

    /// <summary>The big syllable of the tone panel.</summary>
    public Label? syllableText;

    /// <summary>What the empty tone panel says before a syllable is chosen; hidden once one is.</summary>
    public Label? emptyPanelText;

    /// <summary>One label per tone button, for clips "60", "61", "62", "63", "64".</summary>
    public List<Label> toneLabels = [];

    private PinyinChartFile? _chart;
    private Button? _chosenButton;
    private WidgetColor _chosenColor;

    public string CurrentUp { get; private set; } = "";

    public string CurrentDown { get; private set; } = "";

    /// <summary>The cells of the chart, as the content build wrote them.</summary>
    public IReadOnlyList<PinyinChartFile.Cell> Cells => _chart?.Cells ?? [];

    protected override void OnCreated()
    {
        if (content is null || scrollView is null)
        {
            Log.Error($"{this}: content and scrollView must be set");
            return;
        }

        _chart = LessonData.Read<PinyinChartFile>(this, PinyinChartFile.Path);
        if (_chart is null)
        {
            return;
        }

        foreach (PinyinChartFile.Cell cell in _chart.Cells)
        {
            AddCell(cell, Array.IndexOf(_chart.Rows, cell.Up), Array.IndexOf(_chart.Columns, cell.Down));
        }

        float width = _chart.Columns.Length * (CellWidth + Gap);
        float height = _chart.Rows.Length * (CellHeight + Gap);
        scrollView.ContentWidth = width;
        scrollView.ContentHeight = height;
        if (columnHeaders?.Content is { } columns)
        {
            for (int column = 0; column < _chart.Columns.Length; column++)
            {
                Header(columns, "column_" + _chart.Columns[column], _chart.Columns[column].Replace('v', 'ü'), new Vector2(Place(column, CellWidth), 0f), new Vector2(CellWidth, columnHeaders.Size.Y));
            }

            columnHeaders.ContentWidth = width;
        }

        if (rowHeaders?.Content is { } rows)
        {
            for (int row = 0; row < _chart.Rows.Length; row++)
            {
                Header(rows, "row_" + _chart.Rows[row], _chart.Rows[row] == "0" ? "" : _chart.Rows[row], new Vector2(rowHeaders.Size.X / 2f, Place(row, CellHeight)), new Vector2(rowHeaders.Size.X, CellHeight));
            }

            rowHeaders.ContentHeight = height;
        }
    }

    // The centre of the cell at index along one side, a gap's half from the edge.
    private static float Place(int index, float size) => (Gap / 2f) + (index * (size + Gap)) + (size / 2f);

    /// <summary>Chooses the syllable UP + DOWN: its tone buttons appear, and its first tone is heard.</summary>
    public void Choose(string up, string down)
    {
        PinyinChartFile.Cell? cell = _chart?.Cells.FirstOrDefault(c => c.Up == up && c.Down == down);
        CurrentUp = up;
        CurrentDown = down;
        voicew?.FiveVoicew(up, down);
        Highlight(Object.Scene.Find(CellName(up, down))?.GetComponent<Button>());
        if (syllableText is not null)
        {
            syllableText.Text = ReadingAnnotations.Of(Host).SpellToneless(cell?.Text ?? up + down);
        }

        emptyPanelText?.Object.SetActive(false);

        for (int tone = 0; tone < toneLabels.Count; tone++)
        {
            int at = cell is null ? -1 : Array.IndexOf(cell.Clips, "6" + tone);
            toneLabels[tone].Text = at < 0 ? "" : ToneLabel(ReadingAnnotations.Of(Host).Spell(cell!.Marked[at]), cell.Characters[at]);
        }

        if (cell is { Clips.Length: > 0 })
        {
            PlayTone(cell.Clips[0]);
        }
    }

    // A tone without an example a child may read shows its spelling alone.
    private static string ToneLabel(string spelling, string character) => character.Length == 0 ? spelling : spelling + "  " + character;

    /// <summary>Plays tone clip <paramref name="clip"/> ("60" … "64") of the chosen syllable and marks its button.</summary>
    public void PlayTone(string clip)
    {
        if (CurrentUp.Length > 0)
        {
            voicew?.MarkPlaying(clip);
            audio?.Pinyin(CurrentUp, CurrentDown, clip);
        }
    }

    public static string CellName(string up, string down) => "syl_" + up + "_" + down;

    private void AddCell(PinyinChartFile.Cell cell, int row, int column)
    {
        var position = new Vector2(Place(column, CellWidth), Place(row, CellHeight));
        var size = new Vector2(CellWidth, CellHeight);
        WidgetColor color = Families.FirstOrDefault(f => f.Initials.Contains(cell.Up)).Color;
        Button button = LessonWidgets.Tile(content!, CellName(cell.Up, cell.Down), position, size, color, 0.35f, () => Choose(cell.Up, cell.Down));
        var annotations = ReadingAnnotations.Of(Host);
        var fontSize = annotations.System == AnnotationSystem.ZhuyinAndPinyin ? 28f : 40f;
        LessonWidgets.Caption(button.Object, "text", Vector2.Zero, size, annotations.SpellToneless(cell.Text), fontSize, WidgetColor.FromBytes(0x3E, 0x27, 0x23));
    }

    private void Header(SceneObject parent, string name, string text, Vector2 centre, Vector2 size)
    {
        SceneObject item = Object.Scene.CreateObject(name, parent);
        item.LocalPosition = centre;
        Label label = item.AddComponent<Label>();
        label.Size = size;
        label.Text = text;
        label.FontSize = 36f;
        label.Alignment = TextAlignment.Center;
        label.Color = WidgetColor.FromBytes(0x6D, 0x4C, 0x41);
    }

    private void Highlight(Button? button)
    {
        if (_chosenButton is not null)
        {
            _chosenButton.Color = _chosenColor;
            _chosenButton.Selected = false;
        }

        _chosenButton = button;
        if (button is not null)
        {
            _chosenColor = button.Color;
            button.Color = Chosen;
            button.Selected = true;
        }
    }
}
