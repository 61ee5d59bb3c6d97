using Huayu.Engine.Widgets;
using Huayu.Engine.Writing;

namespace Huayu.App.Lessons.Writing;

/// <summary>
/// The moving parts of a <see cref="CharacterView"/>: a stroke drawn by the brush along its median, a stroke
/// that flashes as a hint, and refused lines that fade out. One effect per stroke; a new one replaces it.
/// </summary>
public sealed class StrokeAnimator
{
    /// <summary>Brush speed in character units per second: a long stroke takes about a second.</summary>
    public const float BrushSpeed = 900f;
    public const float MinBrushSeconds = 0.35f;
    public const float FlashSeconds = 1.2f;
    public const float FadeSeconds = 0.7f;
    private const int Flashes = 3;

    public static readonly WidgetColor InkColor = WidgetColor.FromBytes(0x21, 0x21, 0x21);
    public static readonly WidgetColor HintColor = WidgetColor.FromBytes(0xFF, 0x8F, 0x00);
    public static readonly WidgetColor ShownColor = WidgetColor.FromBytes(0xE5, 0x39, 0x35);

    private readonly Dictionary<int, Effect> _effects = [];
    private readonly List<int> _ended = [];
    private readonly List<(InkLine Line, float Age, WidgetColor From)> _fading = [];
    private CharacterView? _view;

    /// <summary>Works on the view's current looks from now on; effects on the looks before end, fading lines go on fading.</summary>
    public void Attach(CharacterView view)
    {
        _view = view;
        _effects.Clear();
    }

    /// <summary>True while a brush is still drawing some stroke.</summary>
    public bool Drawing
    {
        get
        {
            foreach (var effect in _effects.Values)
            {
                if (effect.Kind == EffectKind.Brush)
                    return true;
            }

            return false;
        }
    }

    /// <summary>The brush draws the stroke from nothing, in <paramref name="color"/>, ending in ink.</summary>
    public void Brush(int stroke, WidgetColor color) => Start(stroke, new Effect(EffectKind.Brush, color));

    /// <summary>The stroke blinks a few times in the hint colour, then shows as it did before.</summary>
    public void Flash(int stroke)
    {
        if (_view is null)
            return;
        var look = _view.Looks[stroke];
        Start(stroke, new Effect(EffectKind.Flash, HintColor) { RestoreReveal = look.Reveal, RestoreColor = look.Color });
    }

    /// <summary>The stroke shows whole in ink at once, any effect on it ended.</summary>
    public void Ink(int stroke)
    {
        _effects.Remove(stroke);
        if (_view is null)
            return;
        _view.Looks[stroke].Reveal = 1f;
        _view.Looks[stroke].Color = InkColor;
    }

    /// <summary>The line fades into the grid and leaves it.</summary>
    public void Fade(InkLine line) => _fading.Add((line, 0f, line.Color));

    public void Advance(float seconds)
    {
        if (_view is null)
            return;
        _ended.Clear();
        foreach (var (stroke, effect) in _effects)
        {
            effect.Age += seconds;
            if (!Apply(_view.Shape!.Strokes[stroke], _view.Looks[stroke], effect))
                _ended.Add(stroke);
        }

        foreach (var stroke in _ended)
            _effects.Remove(stroke);

        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var (line, age, from) = _fading[i];
            age += seconds;
            if (age >= FadeSeconds)
            {
                _view.Ink.Remove(line);
                _fading.RemoveAt(i);
                continue;
            }

            line.Color = Mix(from, _view.Background, age / FadeSeconds);
            _fading[i] = (line, age, from);
        }
    }

    private void Start(int stroke, Effect effect)
    {
        _effects[stroke] = effect;
        if (_view is not null)
            Apply(_view.Shape!.Strokes[stroke], _view.Looks[stroke], effect);
    }

    /// <summary>Sets the look for the effect's age; false once the effect is over.</summary>
    private static bool Apply(StrokeShape stroke, StrokeLook look, Effect effect)
    {
        if (effect.Kind == EffectKind.Brush)
        {
            var seconds = Math.Max(MinBrushSeconds, stroke.MedianLength / BrushSpeed);
            var share = Math.Clamp(effect.Age / seconds, 0f, 1f);
            look.Reveal = share;
            look.Color = share >= 1f ? InkColor : effect.Color;
            return share < 1f;
        }

        if (effect.Age >= FlashSeconds)
        {
            look.Reveal = effect.RestoreReveal;
            look.Color = effect.RestoreColor;
            return false;
        }

        var on = (int)(effect.Age / FlashSeconds * Flashes * 2) % 2 == 0;
        look.Reveal = on ? 1f : effect.RestoreReveal;
        look.Color = on ? effect.Color : effect.RestoreColor;
        return true;
    }

    private static WidgetColor Mix(WidgetColor from, WidgetColor to, float share) => new(
        from.R + ((to.R - from.R) * share), from.G + ((to.G - from.G) * share), from.B + ((to.B - from.B) * share), from.A);

    private enum EffectKind
    {
        Brush,
        Flash,
    }

    private sealed class Effect(EffectKind kind, WidgetColor color)
    {
        public EffectKind Kind { get; } = kind;

        public WidgetColor Color { get; } = color;

        public float Age { get; set; }

        public float RestoreReveal { get; init; }

        public WidgetColor RestoreColor { get; init; }
    }
}
