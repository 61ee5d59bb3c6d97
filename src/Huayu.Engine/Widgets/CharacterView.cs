using System.Drawing;
using System.Numerics;
using Huayu.Engine.Events;
using Huayu.Engine.Writing;

namespace Huayu.Engine.Widgets;

/// <summary>
/// A character on a practice grid (a square with a dashed cross), its strokes shown as <see cref="Looks"/>
/// say, and the pupil's lines. While <see cref="AcceptsStrokes"/> is on, a press, drag and release is one
/// stroke: the pointer's path is smoothed and handed to <see cref="StrokeDrawn"/> in character units.
/// </summary>
public sealed class CharacterView : Widget
{
    private WidgetColor _background = WidgetColor.White;
    private WidgetColor _gridColor = WidgetColor.FromBytes(0xE5, 0x73, 0x73);
    private WidgetColor _modelColor = WidgetColor.FromBytes(0xDD, 0xDD, 0xDD);
    private IReadOnlyList<StrokeLook> _looks = [];

    // Weight of each new pointer sample: shaky fingers are damped, yet the line follows within a few samples.
    private const float Smoothing = 0.5f;
    private const float MinStep = 3f;

    private CharacterShape? _shape;
    private InkLine? _live;
    private Vector2 _smoothed;
    private int _drawnContent;

    public WidgetColor Background
    {
        get => _background;
        set => SetDrawn(ref _background, value);
    }

    public WidgetColor GridColor
    {
        get => _gridColor;
        set => SetDrawn(ref _gridColor, value);
    }

    public WidgetColor ModelColor
    {
        get => _modelColor;
        set => SetDrawn(ref _modelColor, value);
    }

    public bool AcceptsStrokes { get; set; }

    /// <summary>One look per stroke of <see cref="Shape"/>, in stroke order.</summary>
    public IReadOnlyList<StrokeLook> Looks
    {
        get => _looks;
        private set => SetDrawn(ref _looks, value);
    }

    /// <summary>The pupil's lines, drawn over the strokes in order.</summary>
    public List<InkLine> Ink { get; } = [];

    /// <summary>The pointer went down on the grid (a stroke begins).</summary>
    public readonly SceneEvent PenDown = new();

    /// <summary>A finished stroke: its line of smoothed points from first to last, in character units, still in <see cref="Ink"/>.</summary>
    public readonly SceneEvent<InkLine> StrokeDrawn = new();

    public CharacterShape? Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            ResetLooks();
            Ink.Clear();
            _live = null;
            InvalidateScreen();
        }
    }

    /// <summary>Every stroke hidden again; the pupil's lines stay.</summary>
    public void ResetLooks() => Looks = _shape is null ? [] : [.. _shape.Strokes.Select(_ => new StrokeLook())];

    public override bool HandlesPointer => AcceptsStrokes;

    // Looks and ink are changed in place (a stroke revealed step by step, a line growing), which no setter sees.
    protected override void OnFrame() => SetDrawn(ref _drawnContent, ContentSignature());

    private int ContentSignature()
    {
        var hash = new HashCode();
        foreach (var look in Looks)
        {
            hash.Add(look.ShowModel);
            hash.Add(look.Reveal);
            hash.Add(look.Color);
        }

        foreach (var line in Ink)
        {
            hash.Add(line.Color);
            hash.Add(line.Thickness);
            hash.Add(line.Points.Count);
            foreach (var point in line.Points)
                hash.Add(point);
        }

        return hash.ToHashCode();
    }

    /// <summary>The square the character's box fills: the largest one centred in the widget.</summary>
    public RectangleF Box
    {
        get
        {
            var bounds = Bounds;
            var side = Math.Min(bounds.Width, bounds.Height);
            return new RectangleF(bounds.X + ((bounds.Width - side) / 2f), bounds.Y + ((bounds.Height - side) / 2f), side, side);
        }
    }

    /// <summary>Design-space pixels per character unit.</summary>
    public float UnitScale => Box.Width / CharacterShape.BoxSize;

    public Vector2 ToDesign(Vector2 units)
    {
        var box = Box;
        return new Vector2(box.X, box.Y) + (units * UnitScale);
    }

    public Vector2 ToUnits(Vector2 design)
    {
        var box = Box;
        var scale = UnitScale;
        return scale > 0f ? (design - new Vector2(box.X, box.Y)) / scale : Vector2.Zero;
    }

    internal override void PointerDown(Vector2 point)
    {
        if (!AcceptsStrokes)
            return;
        _smoothed = ToUnits(point);
        _live = new InkLine();
        _live.Points.Add(_smoothed);
        Ink.Add(_live);
        PenDown.Invoke();
    }

    internal override void PointerDrag(Vector2 point)
    {
        if (_live is null)
            return;
        _smoothed += (ToUnits(point) - _smoothed) * Smoothing;
        if (Vector2.Distance(_live.Points[^1], _smoothed) >= MinStep)
            _live.Points.Add(_smoothed);
    }

    internal override void PointerUp(Vector2 point, bool inside)
    {
        if (_live is not { } line)
            return;
        _live = null;
        // The smoothing lags behind the pen; where it lifted is where the stroke ends.
        var end = ToUnits(point);
        if (Vector2.Distance(line.Points[^1], end) > 0.5f)
            line.Points.Add(end);
        StrokeDrawn.Invoke(line);
    }
}
