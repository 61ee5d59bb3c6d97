using System.Drawing;
using System.Numerics;
using Huayu.Desktop.Window;
using Huayu.Engine;
using Huayu.Engine.Widgets;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Huayu.Desktop.Native.RaylibCs.Drawing;

/// <summary>
/// A scroll view's content kept drawn in a texture the size of the view, in window pixels: a frame draws the
/// texture, and redraws into it only the children whose look changed and the strips that scrolled into view (the
/// rest is moved over from the texture before). Pixels hold colour times alpha, so half-covered edges blend right.
/// </summary>
internal sealed class ContentCache : IDisposable
{
    // What a child may draw beyond its widgets' rectangles (a shadow, a selection or focus ring), in design pixels.
    private const float Reach = 24f;

    // OpenGL's blend factors and equation, for drawing colour-times-alpha pixels.
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    private readonly List<Child> _children = [];
    private readonly List<RectangleF> _dirty = [];
    private RenderTexture2D _front;
    private RenderTexture2D _back;
    private int _width;
    private int _height;
    private float _scale;
    private Vector2 _contentScale;
    private int _left;
    private int _top;
    private bool _drawn;
    private bool _whole;

    /// <summary>How many children were drawn into the texture in all (a measure of the work the cache saved or not).</summary>
    public long ChildrenDrawn { get; private set; }

    /// <summary>
    /// Draws <paramref name="content"/> of <paramref name="view"/> from the texture after bringing it up to date;
    /// <paramref name="looks"/> tells each child's look and draws one child.
    /// </summary>
    public void Draw(ScrollView view, SceneObject content, DrawContext context, IChildDrawing looks)
    {
        var viewport = context.Viewport;
        var (origin, contentScale) = WorldPlacement.Of(content);
        var windowView = viewport.ToWindow(view.Bounds);
        var originX = viewport.Offset.X + (origin.X * viewport.Scale);
        var originY = viewport.Offset.Y + (origin.Y * viewport.Scale);
        var left = (int)MathF.Floor(windowView.X - originX) - 1;
        var top = (int)MathF.Floor(windowView.Y - originY) - 1;
        var width = (int)MathF.Ceiling(windowView.Width) + 3;
        var height = (int)MathF.Ceiling(windowView.Height) + 3;
        if (width <= 3 || height <= 3)
        {
            return;
        }

        if (width != _width || height != _height || viewport.Scale != _scale || contentScale != _contentScale)
        {
            Resize(width, height);
            _scale = viewport.Scale;
            _contentScale = contentScale;
            _drawn = false;
        }

        _dirty.Clear();
        _whole = false;
        var scrolledAway = Math.Abs(left - _left) >= width || Math.Abs(top - _top) >= height;
        if (_drawn && !scrolledAway && (left != _left || top != _top))
        {
            Shift(left, top, context);
        }

        _left = left;
        _top = top;
        if (!_drawn || scrolledAway)
        {
            RedrawWhole();
        }

        NoteChangedChildren(content, origin, context, looks);
        Redraw(content, origin, context, looks);
        _drawn = true;

        // Texels are drawn one to one at a whole window pixel, so the texture shows as sharp as drawing direct.
        var destinationX = MathF.Round(originX) + left;
        var destinationY = MathF.Round(originY) + top;
        var destination = new Rectangle((destinationX - viewport.Offset.X) / viewport.Scale, (destinationY - viewport.Offset.Y) / viewport.Scale, width / viewport.Scale, height / viewport.Scale);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_front.Texture, new Rectangle(0f, 0f, width, -height), destination, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose() => Resize(0, 0);

    private void RedrawWhole()
    {
        _dirty.Clear();
        _dirty.Add(new RectangleF(_left, _top, _width, _height));
        _whole = true;
    }

    private void Resize(int width, int height)
    {
        if (_width > 0)
        {
            Raylib.UnloadRenderTexture(_front);
            Raylib.UnloadRenderTexture(_back);
        }

        _width = width;
        _height = height;
        _children.Clear();
        if (width > 0)
        {
            _front = Raylib.LoadRenderTexture(width, height);
            _back = Raylib.LoadRenderTexture(width, height);
        }
    }

    // Moves what is drawn by the scroll into the other texture, and notes the strips that came into view.
    private void Shift(int left, int top, DrawContext context)
    {
        context.BeginTexture(_back, new DesignViewport(1f, Vector2.Zero));
        Raylib.ClearBackground(Color.Blank);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(_front.Texture, new Rectangle(0f, 0f, _width, -_height), new Vector2(_left - left, _top - top), Color.White);
        Raylib.EndBlendMode();
        context.EndTexture();
        (_front, _back) = (_back, _front);

        if (left < _left)
        {
            _dirty.Add(new RectangleF(left, top, _left - left, _height));
        }
        else if (left > _left)
        {
            _dirty.Add(new RectangleF(_left + _width, top, left - _left, _height));
        }

        if (top < _top)
        {
            _dirty.Add(new RectangleF(left, top, _width, _top - top));
        }
        else if (top > _top)
        {
            _dirty.Add(new RectangleF(left, _top + _height, _width, top - _top));
        }
    }

    private void NoteChangedChildren(SceneObject content, Vector2 origin, DrawContext context, IChildDrawing looks)
    {
        var children = content.Children;
        if (children.Count != _children.Count)
        {
            _children.Clear();
            for (var i = 0; i < children.Count; i++)
            {
                _children.Add(new Child());
            }

            RedrawWhole();
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var entry = _children[i];
            var look = new HashCode();
            look.Add(child);
            var known = looks.AddLook(child, context, ref look);
            var hash = look.ToHashCode();
            if (known && entry.Placed && hash == entry.Look)
            {
                continue;
            }

            var old = entry.Area;
            entry.Look = hash;
            entry.Area = AreaOf(child, origin);
            if (!_whole)
            {
                _dirty.Add(old);
                if (entry.Area != old)
                {
                    _dirty.Add(entry.Area);
                }
            }

            // A child whose look cannot be told is drawn again in every frame.
            entry.Placed = known;
        }
    }

    // The part of the content (in texels from the content's corner) a child's widgets cover, with room for what it draws around them.
    private RectangleF AreaOf(SceneObject child, Vector2 origin)
    {
        var bounds = RectangleF.Empty;
        WidgetBounds(child, ref bounds);
        if (bounds.IsEmpty)
        {
            return RectangleF.Empty;
        }

        bounds.Inflate(Reach, Reach);
        return new RectangleF((bounds.X - origin.X) * _scale, (bounds.Y - origin.Y) * _scale, bounds.Width * _scale, bounds.Height * _scale);
    }

    private static void WidgetBounds(SceneObject sceneObject, ref RectangleF bounds)
    {
        for (var i = 0; i < sceneObject.Components.Count; i++)
        {
            if (sceneObject.Components[i] is Widget widget)
            {
                bounds = bounds.IsEmpty ? widget.Bounds : RectangleF.Union(bounds, widget.Bounds);
            }
        }

        for (var i = 0; i < sceneObject.Children.Count; i++)
        {
            WidgetBounds(sceneObject.Children[i], ref bounds);
        }
    }

    private void Redraw(SceneObject content, Vector2 origin, DrawContext context, IChildDrawing looks)
    {
        if (_dirty.Count == 0)
        {
            return;
        }

        var visible = new RectangleF(_left, _top, _width, _height);
        var viewport = context.Viewport;
        var texturePixels = new DesignViewport(viewport.Scale, new Vector2((-origin.X * viewport.Scale) - _left, (-origin.Y * viewport.Scale) - _top));
        context.BeginTexture(_front, texturePixels);
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var dirty in _dirty)
        {
            var area = RectangleF.Intersect(dirty, visible);
            if (area.Width <= 0f || area.Height <= 0f)
            {
                continue;
            }

            // The area in design space: texels are window pixels counted from the content's corner.
            var design = new RectangleF(origin.X + (area.X / _scale), origin.Y + (area.Y / _scale), area.Width / _scale, area.Height / _scale);
            context.PushClip(design);
            Raylib.ClearBackground(Color.Blank);
            var children = content.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (_children[i].Area.IntersectsWith(area))
                {
                    looks.Draw(children[i], context);
                    ChildrenDrawn++;
                }
            }

            context.PopClip();
        }

        Raylib.EndBlendMode();
        context.EndTexture();
    }

    private sealed class Child
    {
        public int Look { get; set; }

        public RectangleF Area { get; set; }

        public bool Placed { get; set; }
    }
}

/// <summary>What a content cache asks of the scene renderer: a child's look, and its drawing.</summary>
internal interface IChildDrawing
{
    /// <summary>Adds the child's look, its placement under the content included; false when a part of it cannot tell.</summary>
    bool AddLook(SceneObject child, DrawContext context, ref HashCode look);

    void Draw(SceneObject child, DrawContext context);
}
