using System.Numerics;
using Huayu.App.Lessons.Resources;
using Huayu.Engine;
using Huayu.Engine.Graphics;
using Huayu.Engine.Widgets;

namespace Huayu.App.Lessons.Vocabulary;

/// <summary>
/// The Vocabulary scene's cards: a tab per theme on <see cref="tabs"/> (objects <c>theme_ID</c>) and, for the
/// chosen theme, a card per word on <see cref="grid"/> (objects <c>card_NN</c>) with its picture, word and
/// pinyin. A tap on a card shows its picture big and says the word through <see cref="cards"/>.
/// </summary>
public sealed class VocabularyCards : Component
{
    private const int Columns = 4;
    private static readonly Vector2 CardSize = new(230f, 230f);
    private static readonly Vector2 TabSize = new(190f, 96f);
    private const float Gap = 18f;

    public AudioPlayResources? cards;

    public SceneObject? tabs;

    public SceneObject? grid;

    /// <summary>The chosen card's word, big, with its pinyin above.</summary>
    public Label? wordText;

    private List<VocabularyTheme> _themes = [];
    private readonly List<SceneObject> _cardObjects = [];
    private List<VocabularyWord> _words = [];
    private VocabularyTheme? _theme;

    public string CurrentTheme => _theme?.Id ?? "";

    protected override void OnCreated()
    {
        _themes = LessonData.Read<List<VocabularyTheme>>(this, VocabularyTheme.ListPath) ?? [];
        if (tabs is null || grid is null)
        {
            Log.Error($"{this}: tabs and grid must be set");
            return;
        }

        for (int i = 0; i < _themes.Count; i++)
        {
            VocabularyTheme theme = _themes[i];
            SceneObject tab = Object.Scene.CreateObject("theme_" + theme.Id, tabs);
            tab.LocalPosition = new Vector2(i * (TabSize.X + Gap), 0f);
            Button button = tab.AddComponent<Button>();
            button.Size = TabSize;
            button.Color = WidgetColor.FromBytes(0xFF, 0xB7, 0x4D);
            button.OnClick.AddListener(() => ShowTheme(theme.Id));
            Caption(tab, theme.Title, 48f, TabSize);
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
                button.Color = tab.Name == "theme_" + id ? WidgetColor.FromBytes(0xEF, 0x6C, 0x00) : WidgetColor.FromBytes(0xFF, 0xB7, 0x4D);
            }
        }

        _words = LessonData.Read<List<VocabularyWord>>(this, theme.Folder + "words.json") ?? [];
        IReadOnlyList<Picture> pictures = Host.Services.Get<Huayu.Engine.Resources.ResourceLoader>().LoadAllPictures(theme.Folder + "pictures");
        for (int i = 0; i < _words.Count; i++)
        {
            AddCard(i, i < pictures.Count ? pictures[i] : null);
        }

        if (cards is not null)
        {
            cards.FolderLocationSounds = theme.Folder + "sounds/";
            cards.FolderLocationImage = theme.Folder + "pictures";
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
    }

    private void ShowWord(int index)
    {
        if (wordText is not null)
        {
            wordText.Text = _words[index].Word;
            wordText.Ruby = _words[index].Pinyin;
        }
    }

    private void AddCard(int index, Picture? picture)
    {
        SceneObject card = Object.Scene.CreateObject("card_" + _words[index].Number, grid);
        card.LocalPosition = new Vector2((index % Columns) * (CardSize.X + Gap), (index / Columns) * (CardSize.Y + Gap));
        Button button = card.AddComponent<Button>();
        button.Size = CardSize;
        button.Color = WidgetColor.White;
        button.Roundness = 0.2f;
        button.OnClick.AddListener(() => Tap(index));
        SceneObject pictureObject = Object.Scene.CreateObject(card.Name + "_picture", card);
        pictureObject.LocalPosition = new Vector2(0f, -30f);
        Image image = pictureObject.AddComponent<Image>();
        image.Size = new Vector2(140f, 140f);
        image.Picture = picture;
        image.PreserveAspect = true;
        SceneObject wordObject = Object.Scene.CreateObject(card.Name + "_word", card);
        wordObject.LocalPosition = new Vector2(0f, 78f);
        Label word = wordObject.AddComponent<Label>();
        word.Size = new Vector2(CardSize.X, 70f);
        word.Text = _words[index].Word;
        word.FontSize = 44f;
        word.Alignment = TextAlignment.Center;
        word.Color = WidgetColor.FromBytes(0x3E, 0x27, 0x23);
        _cardObjects.Add(card);
    }

    private void Caption(SceneObject parent, string text, float size, Vector2 area)
    {
        Label label = Object.Scene.CreateObject(parent.Name + "_caption", parent).AddComponent<Label>();
        label.Size = area;
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAlignment.Center;
        label.Color = WidgetColor.White;
    }
}
