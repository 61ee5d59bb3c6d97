namespace Huayu.Engine.Widgets;

/// <summary>A text label; its text may carry &lt;color=…&gt; markup.</summary>
public sealed class Label : Widget, IColored
{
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
            }
        }
    }

    private static string Cut(string text) =>
        text.Length <= MaxLength ? text : text[..(char.IsHighSurrogate(text[MaxLength - 1]) ? MaxLength - 1 : MaxLength)];

    public float FontSize { get; set; } = 48f;

    public WidgetColor Color { get; set; } = WidgetColor.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Long lines break to fit the width; off keeps each line whole.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Pinyin laid above the text, one space-separated syllable per Chinese character in order ("xiǎo māo"
    /// over "小貓。"); other characters get none. Empty draws the text alone. With ruby the text is one
    /// line without markup.
    /// </summary>
    public string Ruby { get; set; } = "";

    /// <summary>
    /// Zhuyin stacked to the right of each Chinese character, one space-separated syllable per character in
    /// its one-line form ("ㄍㄡˇ", "˙ㄉㄜ"): the tone mark goes beside the last symbol, the neutral dot above the
    /// first. Its symbols are <see cref="RubyScale"/> of the font size. Where the line would not fit its
    /// rectangle, the syllables go above the characters instead.
    /// </summary>
    public string SideRuby { get; set; } = "";

    /// <summary>The ruby's colour; its size is <see cref="RubyScale"/> times the font size.</summary>
    public WidgetColor RubyColor { get; set; } = WidgetColor.FromBytes(0xD8, 0x43, 0x15);

    public float RubyScale { get; set; } = 0.42f;

    /// <summary>The text split into coloured runs, parsed once per text change.</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= ColorMarkup.Parse(_text);
}
