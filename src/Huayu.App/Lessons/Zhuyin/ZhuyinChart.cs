using System.Numerics;
using Huayu.App.Annotations;
using Huayu.App.Lessons.Resources;
using Huayu.Content.Zhuyin;
using Huayu.Engine;
using Huayu.Engine.Audio;
using Huayu.Engine.Graphics;
using Huayu.Engine.Resources;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Zhuyin;

/// <summary>
/// The zhuyin chart: the 37 symbols in their order as cells <c>zy_1</c> … <c>zy_37</c> on <see cref="grid"/>
/// (initials, medials and finals in their own colours). A tap plays the symbol's sound, shows it big with its
/// picture word (annotated as the parents chose) and then says the word; <see cref="Replay"/> says both again.
/// </summary>
public sealed class ZhuyinChart : Component
{
    private const int Columns = 8;
    private const float Gap = 14f;
    private static readonly Vector2 CellSize = new(118f, 118f);
    private static readonly WidgetColor Chosen = WidgetColor.FromBytes(0xFF, 0xF5, 0x9D);
    private static readonly Dictionary<string, WidgetColor> GroupColors = new(StringComparer.Ordinal)
    {
        ["initial"] = WidgetColor.FromBytes(0x90, 0xCA, 0xF9),
        ["medial"] = WidgetColor.FromBytes(0xA5, 0xD6, 0xA7),
        ["final"] = WidgetColor.FromBytes(0xFF, 0xCC, 0x80),
    };

    public SceneObject? grid;
    public Label? symbolText;
    public Label? wordText;
    public Image? picture;

    /// <summary>Counts each symbol heard towards the lesson's stars.</summary>
    public Stars.LessonCount? stars;

    private readonly List<Button> _cells = [];
    private List<ZhuyinSymbol> _symbols = [];
    private IReadOnlyList<Picture> _pictures = [];
    private AudioPlayer? _player;
    private AudioClip? _pendingWord;

    /// <summary>The cell shown, from 1; 0 before the first tap.</summary>
    public int Current { get; private set; }

    public static string CellName(int number) => "zy_" + number;

    protected override void OnCreated()
    {
        _symbols = LessonData.Read<List<ZhuyinSymbol>>(this, ZhuyinSymbol.ChartPath) ?? [];
        if (grid is null)
        {
            Log.Error($"{this}: grid must be set");
            return;
        }

        _pictures = Host.Services.Get<ResourceLoader>().LoadAllPictures(ZhuyinSymbol.PicturesFolder);
        for (var i = 0; i < _symbols.Count; i++)
        {
            var number = i + 1;
            var position = new Vector2((i % Columns) * (CellSize.X + Gap), (i / Columns) * (CellSize.Y + Gap));
            var cell = LessonWidgets.Tile(grid, CellName(number), position, CellSize, Color(i), 0.3f, () => Tap(number));
            LessonWidgets.Caption(cell.Object, "symbol", Vector2.Zero, CellSize, _symbols[i].Symbol, 80f, WidgetColor.FromBytes(0x26, 0x32, 0x38));
            _cells.Add(cell);
        }
    }

    protected override void OnFirstEnabled() => _player = Object.GetComponent<AudioPlayer>();

    protected override void OnFrame()
    {
        if (_pendingWord is not null && _player is { IsPlaying: false })
        {
            Play(_pendingWord);
            _pendingWord = null;
        }
    }

    /// <summary>Shows symbol <paramref name="number"/> (from 1), plays its sound, then its word.</summary>
    public void Tap(int number)
    {
        if (number < 1 || number > _symbols.Count)
        {
            Log.Warning($"{this}: no symbol {number} in a chart of {_symbols.Count}");
            return;
        }

        Current = number;
        var symbol = _symbols[number - 1];
        for (var i = 0; i < _cells.Count; i++)
            _cells[i].Color = i == number - 1 ? Chosen : Color(i);
        if (symbolText is not null)
            symbolText.Text = symbol.Symbol;
        if (wordText is not null)
        {
            wordText.Text = symbol.Word;
            ReadingAnnotations.Of(Host).Annotate(wordText, symbol.Pinyin);
        }

        if (picture is not null && number - 1 < _pictures.Count)
            picture.Picture = _pictures[number - 1];
        Replay();
        stars?.Count(CellName(number));
    }

    /// <summary>Says the shown symbol's sound and then its word again.</summary>
    public void Replay()
    {
        if (Current == 0)
            return;
        var loader = Host.Services.Get<ResourceLoader>();
        var number = _symbols[Current - 1].Number;
        Play(loader.LoadClip(ZhuyinSymbol.SoundsFolder + number));
        _pendingWord = loader.LoadClip(ZhuyinSymbol.WordsFolder + number);
    }

    private WidgetColor Color(int index) =>
        GroupColors.TryGetValue(_symbols[index].Group, out var color) ? color : WidgetColor.White;

    private void Play(AudioClip? clip)
    {
        if (_player is null || clip is null)
            return;
        _player.Stop();
        _player.clip = clip;
        _player.Play();
    }
}
