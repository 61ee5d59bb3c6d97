using System.Drawing;
using System.Numerics;
using Huayu.Engine.Events;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A closed box showing the chosen option that opens into a list below it. The selection index
/// runs from -1 (nothing chosen, the box shows <see cref="Placeholder"/>) to the last option.
/// </summary>
public sealed class Dropdown : Widget
{
    private bool _isExpanded;
    private float _fontSize = 44f;
    private string _placeholder = "";
    private WidgetColor _color = WidgetColor.White;
    private WidgetColor _textColor = WidgetColor.FromBytes(0x33, 0x33, 0x33);
    private int _highlighted = -1;
    private List<string> _captions = [];

    private readonly List<string> _options = [];
    private int _value = -1;

    public readonly SceneEvent<int> OnValueChanged = new();

    public float FontSize
    {
        get => _fontSize;
        set => SetDrawn(ref _fontSize, value);
    }

    public string Placeholder
    {
        get => _placeholder;
        set => SetDrawn(ref _placeholder, value);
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

    /// <summary>
    /// The option texts. Replacing them keeps the selection where it still fits (scene data sets
    /// them this way); the selection is read clamped, so editing the list in place cannot leave
    /// it pointing past the end.
    /// </summary>
    public List<string> Options
    {
        get => _options;
        set
        {
            var selection = _value;
            ClearOptions();
            AddOptions(value);
            _value = Clamp(selection);
        }
    }

    /// <summary>
    /// Setting it clamps to -1 … last option; a real change raises <see cref="OnValueChanged"/>
    /// with the new index, a repeat of the current one does not.
    /// </summary>
    public int Value
    {
        get => Clamp(_value);
        set
        {
            var clamped = Clamp(value);
            if (clamped == Value)
            {
                return;
            }

            _value = clamped;
            InvalidateScreen();
            OnValueChanged.Invoke(clamped);
        }
    }

    public bool IsExpanded
    {
        get => _isExpanded;
        private set => SetDrawn(ref _isExpanded, value);
    }

    /// <summary>The option shown under the keyboard cursor while the list is open.</summary>
    public int Highlighted
    {
        get => _highlighted;
        private set => SetDrawn(ref _highlighted, value);
    }

    /// <summary>
    /// What option i shows, when it should read differently from its text (a language's own name for the
    /// option "ChineseTraditional"); an option without a caption here shows its text.
    /// </summary>
    public List<string> Captions
    {
        get => _captions;
        set => SetDrawn(ref _captions, value);
    }

    public string Caption => Value >= 0 ? CaptionOf(Value) : Placeholder;

    public string CaptionOf(int index) =>
        index < Captions.Count && !string.IsNullOrEmpty(Captions[index]) ? Captions[index] : _options[index];

    public override bool Focusable => true;

    public override bool HandlesPointer => true;

    internal override void FocusLost() => Collapse();

    public void SetValueWithoutNotify(int value) => SetDrawn(ref _value, Clamp(value));

    /// <summary>Removes every option; the selection becomes -1 without an event.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = -1;
        Collapse();
        InvalidateScreen();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var option in options)
        {
            _options.Add(option ?? "");
        }

        InvalidateScreen();
    }

    public void Collapse()
    {
        IsExpanded = false;
        Highlighted = -1;
    }

    /// <summary>The rectangle of option <paramref name="index"/> in the open list.</summary>
    public RectangleF OptionBounds(int index)
    {
        var box = Bounds;
        return new RectangleF(box.X, box.Bottom + (index * box.Height), box.Width, box.Height);
    }

    /// <summary>The open list as one rectangle; empty while closed.</summary>
    public RectangleF ListBounds
    {
        get
        {
            if (!IsExpanded)
            {
                return RectangleF.Empty;
            }

            var box = Bounds;
            return new RectangleF(box.X, box.Bottom, box.Width, box.Height * _options.Count);
        }
    }

    internal int OptionAt(Vector2 point)
    {
        if (!IsExpanded)
        {
            return -1;
        }

        for (var i = 0; i < _options.Count; i++)
        {
            if (OptionBounds(i).Contains(point.X, point.Y))
            {
                return i;
            }
        }

        return -1;
    }

    internal override void PointerUp(Vector2 point, bool inside)
    {
        var option = OptionAt(point);
        if (option >= 0)
        {
            Collapse();
            Value = option;
            return;
        }

        if (inside)
        {
            Toggle();
        }
        else
        {
            Collapse();
        }
    }

    internal override void Activate()
    {
        if (IsExpanded && Highlighted >= 0)
        {
            var chosen = Highlighted;
            Collapse();
            Value = chosen;
            return;
        }

        Toggle();
    }

    internal override bool Key(WidgetKey key)
    {
        if (!IsExpanded || _options.Count == 0)
        {
            return false;
        }

        switch (key)
        {
            case WidgetKey.Down:
                Highlighted = Math.Min(Highlighted + 1, _options.Count - 1);
                return true;
            case WidgetKey.Up:
                Highlighted = Math.Max(Highlighted - 1, 0);
                return true;
            case WidgetKey.Escape:
                Collapse();
                return true;
            default:
                return false;
        }
    }

    private void Toggle()
    {
        if (IsExpanded)
        {
            Collapse();
            return;
        }

        IsExpanded = _options.Count > 0;
        Highlighted = Value;
    }

    private int Clamp(int value) => Math.Clamp(value, -1, _options.Count - 1);
}
