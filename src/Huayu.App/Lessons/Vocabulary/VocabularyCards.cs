using Huayu.App.Annotations;
using System.Numerics;
using Huayu.Content.Vocabulary;
using Huayu.App.Lessons.Resources;
using Huayu.Engine;
using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Vocabulary;

/// <summary>
/// The Vocabulary scene's cards: a tab per theme on <see cref="tabs"/> (objects <c>theme_ID</c>) and, for the
/// chosen theme, a card per word on <see cref="grid"/> (objects <c>card_NN</c>) with its picture, word and
/// pinyin. A tap on a card shows its picture big and says the word through <see cref="cards"/>. A lesson that
/// names its words shows only that theme; every card heard counts towards its stars (<see cref="stars"/>).
/// </summary>
public sealed class VocabularyCards : Component
{
    private const int Columns = 4;
    private static readonly Vector2 CardSize = new(230f, 230f);
    private static readonly Vector2 TabSize = new(190f, 96f);
    private const float Gap = 18f;
    private static readonly WidgetColor TabColor = WidgetColor.FromBytes(0xFF, 0xB7, 0x4D);
    private static readonly WidgetColor ChosenTabColor = WidgetColor.FromBytes(0xEF, 0x6C, 0x00);

    public AudioPlayResources? cards;

    public SceneObject? tabs;

    public SceneObject? grid;

    /// <summary>The chosen card's word, big, with its pinyin above.</summary>
    public Label? wordText;

    public Stars.LessonCount? stars;

    private List<VocabularyTheme> _themes = [];
    private readonly List<SceneObject> _cardObjects = [];
    private List<VocabularyWord> _words = [];
    private VocabularyTheme? _theme;

    public string CurrentTheme => _theme?.Id ?? "";

    protected override void OnCreated()
    {
        _themes = VocabularyThemes.Picked(this);
        if (LessonContent.Of(this)?.Words is { } named)
        {
            var own = VocabularyThemes.All(this).Where(t => t.Id == named).ToList();
            if (own.Count == 0)
                Log.Warning($"{this}: the lesson names the theme '{named}', which the package does not have; every theme is shown");
            else
                _themes = own;
        }
        if (tabs is null || grid is null)
        {
            Log.Error($"{this}: tabs and grid must be set");
            return;
        }

        for (int i = 0; i < _themes.Count; i++)
        {
            VocabularyTheme theme = _themes[i];
            Button tab = LessonWidgets.Tile(tabs, "theme_" + theme.Id, new Vector2(i * (TabSize.X + Gap), 0f), TabSize, TabColor, 0.4f, () => ShowTheme(theme.Id));
            LessonWidgets.Caption(tab.Object, "caption", Vector2.Zero, TabSize, theme.Title, 48f, WidgetColor.White);
        }

        if (_themes.Count > 0)
        {
            ShowTheme(_themes[0].Id);
        }
    }

    /// <summary>Shows the cards of a theme and the picture of its first card, silently.</summary>
    public void ShowTheme(string id)
    {
        if (_themes.FirstOrDefault(t => t.Id == id) is not { } theme || grid is null)
        {
            Log.Warning($"{this}: no theme '{id}'");
            return;
        }

        _theme = theme;
        foreach (SceneObject old in _cardObjects)
        {
            old.Destroy();
        }

        _cardObjects.Clear();
        foreach (SceneObject tab in tabs?.Children ?? [])
        {
            if (tab.GetComponent<Button>() is { } button)
            {
                button.Color = tab.Name == "theme_" + id ? ChosenTabColor : TabColor;
            }
        }

        _words = LessonData.Read<List<VocabularyWord>>(this, theme.WordsPath) ?? [];
        stars?.SetGoal(_words.Count);
        IReadOnlyList<Picture> pictures = Host.Services.Get<Huayu.Engine.Resources.ResourceLoader>().LoadAllPictures(theme.PicturesFolder);
        for (int i = 0; i < _words.Count; i++)
        {
            AddCard(i, i < pictures.Count ? pictures[i] : null);
        }

        if (cards is not null)
        {
            cards.FolderLocationSounds = theme.SoundsFolder;
            cards.FolderLocationImage = theme.PicturesFolder;
        }

        if (_words.Count > 0 && cards?.VocabularyImage is { } big && pictures.Count > 0)
        {
            big.Sprite = pictures[0];
            ShowWord(0);
        }
    }

    /// <summary>Shows card <paramref name="index"/> big and says its word.</summary>
    public void Tap(int index)
    {
        if (cards is null || index < 0 || index >= _words.Count)
        {
            return;
        }

        cards.clipName = _words[index].Number;
        cards.StartImage(index);
        ShowWord(index);
        stars?.Count(_theme!.Id + "/" + _words[index].Number);
    }

    private void ShowWord(int index)
    {
        if (wordText is not null)
        {
            wordText.Text = _words[index].Word;
            ReadingAnnotations.Of(Host).Annotate(wordText, _words[index].Pinyin);
        }
    }

    private void AddCard(int index, Picture? picture)
    {
        // Cards fill rows of four, 230 + 18 = 248 apart: index 6 is column 2 of row 1, so x = 496
        // and y = 248.
        var position = new Vector2((index % Columns) * (CardSize.X + Gap), (index / Columns) * (CardSize.Y + Gap));
        Button card = LessonWidgets.Tile(grid!, "card_" + _words[index].Number, position, CardSize, WidgetColor.White, 0.2f, () => Tap(index));
        LessonWidgets.Picture(card.Object, "picture", new Vector2(0f, -30f), 140f, picture);
        LessonWidgets.Caption(card.Object, "word", new Vector2(0f, 78f), new Vector2(CardSize.X, 70f), _words[index].Word, 44f, WidgetColor.FromBytes(0x3E, 0x27, 0x23));
        _cardObjects.Add(card.Object);
    }
}
