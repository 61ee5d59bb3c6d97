using System.Globalization;
using System.Text;
using Huayu.Engine.Events;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A one-line text field for forms. Typing and pasting insert at the caret, which the arrow keys,
/// Home and End move; a password field shows one dot per character. Any script can be typed or
/// pasted, Chinese included. Positions count characters as a reader sees them (text elements).
/// </summary>
public sealed class TextInput : Widget
{
    private int _caret;
    private bool _isPassword;
    private bool _isFocused;
    private string _placeholder = "";
    private float _fontSize = 44f;
    private WidgetColor _color = WidgetColor.White;
    private WidgetColor _textColor = WidgetColor.FromBytes(0x33, 0x33, 0x33);

    public const char PasswordDot = '●';

    private string _text = "";
    private string _dots = "";
    private string? _dotsFor;

    public readonly SceneEvent<string> OnValueChanged = new();

    /// <summary>Raised with the text when the field loses the focus or Enter is pressed.</summary>
    public readonly SceneEvent<string> OnEndEdit = new();

    /// <summary>Raised with the text when Enter is pressed, the way a form is sent from its last field.</summary>
    public readonly SceneEvent<string> OnSubmit = new();

    /// <summary>Setting the text puts the caret at its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            SetText(value ?? "");
            Caret = Length;
        }
    }

    /// <summary>Where typing goes: the number of characters before the caret.</summary>
    public int Caret
    {
        get => _caret;
        private set => SetDrawn(ref _caret, value);
    }

    public string Placeholder
    {
        get => _placeholder;
        set => SetDrawn(ref _placeholder, value);
    }

    public bool IsPassword
    {
        get => _isPassword;
        set => SetDrawn(ref _isPassword, value);
    }

    /// <summary>The most characters the field takes; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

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

    public WidgetColor TextColor
    {
        get => _textColor;
        set => SetDrawn(ref _textColor, value);
    }

    public bool IsFocused
    {
        get => _isFocused;
        private set => SetDrawn(ref _isFocused, value);
    }

    public override bool Focusable => true;

    public override bool HandlesPointer => true;

    /// <summary>Gives this field the keyboard, as a click would; scenes invoke it when a form opens.</summary>
    public void Focus()
    {
        if (Host.Services.TryGet<WidgetInput>(out var input))
        {
            input.Focus(this);
        }
    }

    internal override void FocusGained() => IsFocused = true;

    internal override void FocusLost()
    {
        IsFocused = false;
        OnEndEdit.Invoke(Text);
    }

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

    private int Length => new StringInfo(_text).LengthInTextElements;

    /// <summary>Inserts typed or pasted text at the caret; line breaks and other control characters are dropped.</summary>
    public void Insert(string typed)
    {
        if (!Interactable || string.IsNullOrEmpty(typed))
        {
            return;
        }

        var caretOffset = Offset(_text, Caret);
        var length = Length;
        var builder = new StringBuilder(_text, 0, caretOffset, _text.Length + typed.Length);
        var inserted = 0;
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
            inserted++;
        }

        builder.Append(_text, caretOffset, _text.Length - caretOffset);
        SetText(builder.ToString());
        Caret += inserted;
    }

    /// <summary>Removes the character before the caret as the reader sees it (a whole surrogate pair or combined mark).</summary>
    public void Backspace()
    {
        if (!Interactable || Caret == 0)
        {
            return;
        }

        Caret--;
        RemoveAt(Caret);
    }

    /// <summary>Removes the character after the caret.</summary>
    public void Delete()
    {
        if (Interactable && Caret < Length)
        {
            RemoveAt(Caret);
        }
    }

    private void RemoveAt(int index)
    {
        var start = Offset(_text, index);
        SetText(_text.Remove(start, Offset(_text, index + 1) - start));
    }

    // The UTF-16 offset where the text element of that number starts (the length past the last one).
    private static int Offset(string text, int element)
    {
        var starts = StringInfo.ParseCombiningCharacters(text);
        return element < starts.Length ? starts[element] : text.Length;
    }

    internal override bool Key(WidgetKey key)
    {
        switch (key)
        {
            case WidgetKey.Backspace:
                Backspace();
                return true;
            case WidgetKey.Delete:
                Delete();
                return true;
            case WidgetKey.Left:
                Caret = Math.Max(0, Caret - 1);
                return true;
            case WidgetKey.Right:
                Caret = Math.Min(Length, Caret + 1);
                return true;
            case WidgetKey.Home:
                Caret = 0;
                return true;
            case WidgetKey.End:
                Caret = Length;
                return true;
            case WidgetKey.Enter:
                OnEndEdit.Invoke(_text);
                OnSubmit.Invoke(_text);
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
        InvalidateScreen();
        OnValueChanged.Invoke(text);
    }
}
