using System.Globalization;
using System.Text;
using Huayu.Engine.Events;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A one-line text field for forms. Typing and pasting append at the end; a password field
/// shows one dot per character. Any script can be typed or pasted, Chinese included.
/// </summary>
public sealed class TextInput : Widget
{
    public const char PasswordDot = '●';

    private string _text = "";
    private string _dots = "";
    private string? _dotsFor;

    public readonly SceneEvent<string> OnValueChanged = new();

    /// <summary>Raised with the text when the field loses the focus or Enter is pressed.</summary>
    public readonly SceneEvent<string> OnEndEdit = new();

    public string Text
    {
        get => _text;
        set => SetText(value ?? "");
    }

    public string Placeholder { get; set; } = "";

    public bool IsPassword { get; set; }

    /// <summary>The most characters the field takes; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    public float FontSize { get; set; } = 44f;

    public WidgetColor Color { get; set; } = WidgetColor.White;

    public WidgetColor TextColor { get; set; } = WidgetColor.FromBytes(0x33, 0x33, 0x33);

    public bool IsFocused { get; internal set; }

    public override bool Focusable => true;

    public override bool HandlesPointer => true;

    /// <summary>What the field shows: the text, dots for a password, or the placeholder when empty.</summary>
    public string DisplayText
    {
        get
        {
            if (_text.Length == 0)
            {
                return Placeholder;
            }

            if (!IsPassword)
            {
                return _text;
            }

            // Kept between frames: drawing compares texts by reference to skip layout work.
            if (!ReferenceEquals(_dotsFor, _text))
            {
                _dots = new string(PasswordDot, new StringInfo(_text).LengthInTextElements);
                _dotsFor = _text;
            }

            return _dots;
        }
    }

    public bool ShowsPlaceholder => _text.Length == 0;

    /// <summary>Appends typed or pasted text; line breaks and other control characters are dropped.</summary>
    public void Insert(string typed)
    {
        if (!Interactable || string.IsNullOrEmpty(typed))
        {
            return;
        }

        var builder = new StringBuilder(_text);
        var length = new StringInfo(_text).LengthInTextElements;
        var elements = StringInfo.GetTextElementEnumerator(typed);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (char.IsControl(element[0]))
            {
                continue;
            }

            if (CharacterLimit > 0 && length >= CharacterLimit)
            {
                break;
            }

            builder.Append(element);
            length++;
        }

        SetText(builder.ToString());
    }

    /// <summary>Removes the last character as the reader sees it (a whole surrogate pair or combined mark).</summary>
    public void Backspace()
    {
        if (!Interactable || _text.Length == 0)
        {
            return;
        }

        var info = new StringInfo(_text);
        SetText(info.SubstringByTextElements(0, info.LengthInTextElements - 1));
    }

    internal override bool Key(WidgetKey key)
    {
        switch (key)
        {
            case WidgetKey.Backspace:
                Backspace();
                return true;
            case WidgetKey.Enter:
                OnEndEdit.Invoke(_text);
                return true;
            case WidgetKey.Space:
                // The space arrives as typed text; the key must not press anything else.
                return true;
            default:
                return false;
        }
    }

    private void SetText(string text)
    {
        if (CharacterLimit > 0)
        {
            var info = new StringInfo(text);
            if (info.LengthInTextElements > CharacterLimit)
            {
                text = info.SubstringByTextElements(0, CharacterLimit);
            }
        }

        if (string.Equals(text, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = text;
        OnValueChanged.Invoke(text);
    }
}
