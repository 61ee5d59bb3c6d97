namespace Huayu.Engine.Widgets;

/// <summary>A text label; its text may carry &lt;color=…&gt; markup.</summary>
public sealed class Label : Widget, IColored
{
    private float _fontSize = 48f;
    private WidgetColor _color = WidgetColor.Black;
    private TextAlignment _alignment = TextAlignment.Left;
    private bool _wrap = true;
    private string _ruby = "";
    private string _sideRuby = "";
    private WidgetColor _rubyColor = WidgetColor.FromBytes(0xD8, 0x43, 0x15);
    private float _rubyScale = 0.42f;

    /// <summary>
    /// The longest text a label keeps. The longest a lesson shows is a book page of a few hundred characters;
    /// a label is laid out and drawn whole each time its text changes, so a text of millions would stall frames
    /// and fill memory. The rest is cut, with a warning.
    /// </summary>
    public const int MaxLength = 4000;

    private string _text = "";
    private IReadOnlyList<TextRun>? _runs;

    public string Text
    {
        get => _text;
        set
        {
            var whole = value ?? "";
            value = Cut(whole);
            if (!string.Equals(value, _text, StringComparison.Ordinal))
            {
                if (value.Length < whole.Length && TryGetHost(out var host))
                    host.Log.Warning($"label '{Object.Name}': a text of {whole.Length:N0} characters is cut to its first {value.Length:N0}");
                _text = value;
                _runs = null;
                InvalidateScreen();
            }
        }
    }

    private static string Cut(string text) =>
        text.Length <= MaxLength ? text : text[..(char.IsHighSurrogate(text[MaxLength - 1]) ? MaxLength - 1 : MaxLength)];

    public float FontSize
    {
        get => _fontSize;
        set => SetDrawn(ref _fontSize, value);
    }

    public WidgetColor Color
    {
        get => _color;
        set => SetDrawn(ref _color, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => SetDrawn(ref _alignment, value);
    }

    /// <summary>Long lines break to fit the width; off keeps each line whole.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetDrawn(ref _wrap, value);
    }

    /// <summary>
    /// Pinyin laid above the text, one space-separated syllable per Chinese character in order ("xiǎo māo"
    /// over "小貓。"); other characters get none. Empty draws the text alone. With ruby the text is one
    /// line without markup.
    /// </summary>
    public string Ruby
    {
        get => _ruby;
        set => SetDrawn(ref _ruby, value);
    }

    /// <summary>
    /// Zhuyin stacked to the right of each Chinese character, one space-separated syllable per character in
    /// its one-line form ("ㄍㄡˇ", "˙ㄉㄜ"): the tone mark goes beside the last symbol, the neutral dot above the
    /// first. Its symbols are <see cref="RubyScale"/> of the font size. Where the line would not fit its
    /// rectangle, the syllables go above the characters instead.
    /// </summary>
    public string SideRuby
    {
        get => _sideRuby;
        set => SetDrawn(ref _sideRuby, value);
    }

    /// <summary>The ruby's colour; its size is <see cref="RubyScale"/> times the font size.</summary>
    public WidgetColor RubyColor
    {
        get => _rubyColor;
        set => SetDrawn(ref _rubyColor, value);
    }

    public float RubyScale
    {
        get => _rubyScale;
        set => SetDrawn(ref _rubyScale, value);
    }

    /// <summary>The text split into coloured runs, parsed once per text change.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= ColorMarkup.Parse(_text);
}
