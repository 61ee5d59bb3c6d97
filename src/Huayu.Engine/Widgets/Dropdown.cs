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
    private readonly List<string> _options = [];
    private int _value = -1;

    public readonly SceneEvent<int> OnValueChanged = new();

    public float FontSize { get; set; } = 44f;

    public string Placeholder { get; set; } = "";

    public WidgetColor Color { get; set; } = WidgetColor.White;

    public WidgetColor TextColor { get; set; } = WidgetColor.FromBytes(0x33, 0x33, 0x33);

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
            OnValueChanged.Invoke(clamped);
        }
    }

    public bool IsExpanded { get; private set; }

    /// <summary>The option shown under the keyboard cursor while the list is open.</summary>
    public int Highlighted { get; private set; } = -1;

    /// <summary>
    /// What option i shows, when it should read differently from its text (a language's own name for the
    /// option "ChineseTraditional"); an option without a caption here shows its text.
    /// </summary>
    public List<string> Captions { get; set; } = [];

    public string Caption => Value >= 0 ? CaptionOf(Value) : Placeholder;

    public string CaptionOf(int index) =>
        index < Captions.Count && !string.IsNullOrEmpty(Captions[index]) ? Captions[index] : _options[index];

    public override bool Focusable => true;

    public override bool HandlesPointer => true;

    internal override void FocusLost() => Collapse();

    public void SetValueWithoutNotify(int value) => _value = Clamp(value);

    /// <summary>Removes every option; the selection becomes -1 without an event.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = -1;
        Collapse();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var option in options)
        {
            _options.Add(option ?? "");
        }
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
