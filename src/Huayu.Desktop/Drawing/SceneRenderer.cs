/*
 * Walks the scene's object tree and hands each enabled component to the drawer registered for its
 * type. Draw first drops unneeded caches, then runs DrawObject from each root, and last draws the
 * dropdown list noted on the way. For cached scroll content, DrawObject passes this renderer to
 * the ContentCache as an IChildDrawing, whose AddLook and Draw describe and draw single children.
 * PrepareText has to run before Draw to be of use for that frame. Dispose releases the caches,
 * which live from frame to frame.
 */
using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Drawing;

/// <summary>
/// Draws a scene's active objects parents first, each object's components in order; a scroll
/// view clips its children (drawing a content it caches from its <see cref="ContentCache"/>) and shows
/// its scroll bars over them, and an open dropdown list is drawn last, over everything.
/// </summary>
internal sealed class SceneRenderer : IChildDrawing, IDisposable
{
    private readonly Dictionary<Type, IComponentDrawer> _drawers = [];
    /// <summary>
    /// Keyed by identity, so each view object has its own cache.
    /// </summary>
    private readonly Dictionary<ScrollView, ContentCache> _caches = new(ReferenceEqualityComparer.Instance);
    private readonly List<ScrollView> _gone = [];
    /// <summary>
    /// Set by AfterWidget during the walk and read at its end; if several dropdowns are expanded,
    /// the last one visited wins.
    /// </summary>
    private Dropdown? _openList;

    public SceneRenderer(IEnumerable<IComponentDrawer> drawers)
    {
        foreach (var drawer in drawers)
        {
            // A later drawer for the same component type replaces an earlier one.
            _drawers[drawer.ComponentType] = drawer;
        }
    }

    public static SceneRenderer WithStandardDrawers() => new(
    [
        new ImageDrawer(),
        new SpriteDrawer(),
        new PictureViewDrawer(),
        new LabelDrawer(),
        new ButtonDrawer(),
        new SliderDrawer(),
        new DropdownDrawer(),
        new TextInputDrawer(),
        new ScrollViewDrawer(),
        new LineChartDrawer(),
        new CharacterViewDrawer(),
    ]);

    /// <summary>Registers every text of the scene with the atlas before drawing, so new characters never draw as '?' for a frame.</summary>
    public void PrepareText(Scene scene, TextPainter text)
    {
        for (var rootIndex = 0; rootIndex < scene.RootObjects.Count; rootIndex++)
        {
            var root = scene.RootObjects[rootIndex];
            PrepareText(root, text);
        }
    }

    /// <summary>Children drawn into content caches so far, in all.</summary>
    public long CachedChildrenDrawn => _caches.Values.Sum(c => c.ChildrenDrawn);

    public void Draw(Scene scene, DrawContext context)
    {
        ForgetGoneCaches();
        // Cleared so that a list closed since the last draw, or belonging to another scene, is not
        // shown again.
        _openList = null;
        for (var rootIndex = 0; rootIndex < scene.RootObjects.Count; rootIndex++)
        {
            var root = scene.RootObjects[rootIndex];
            DrawObject(root, context);
        }

        if (_openList is not null)
        {
            // By now the walk has popped its clips, so the list can reach beyond a scroll view
            // that holds its dropdown.
            DropdownDrawer.DrawList(_openList, context);
        }
    }

    private void DrawObject(SceneObject sceneObject, DrawContext context)
    {
        // An inactive object hides its whole subtree, while a disabled component below skips only
        // itself and the children are still drawn.
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        ScrollView? clip = null;
        for (var componentIndex = 0; componentIndex < sceneObject.Components.Count; componentIndex++)
        {
            var component = sceneObject.Components[componentIndex];
            if (!component.Enabled)
            {
                continue;
            }

            // The lookup is by exact runtime type: a class derived from Button would find no
            // drawer unless one is registered for it.
            if (_drawers.TryGetValue(component.GetType(), out var drawer))
            {
                drawer.Draw(component, context);
            }

            if (component is Widget widget)
            {
                AfterWidget(widget, context);
                // Keeps the view found earlier when a later widget on the same object is not a
                // scroll view. A disabled scroll view never gets here, so it does not clip.
                clip = widget as ScrollView ?? clip;
            }
        }

        if (clip is not null)
        {
            context.PushClip(clip.Bounds);
        }

        for (var childIndex = 0; childIndex < sceneObject.Children.Count; childIndex++)
        {
            var child = sceneObject.Children[childIndex];
            // Only the view's content object goes through the cache; its other children are drawn
            // directly under the same clip.
            if (clip is { CachesContent: true } && ReferenceEquals(child, clip.Content) && child.ActiveSelf)
            {
                CacheOf(clip).Draw(clip, child, context, this);
                continue;
            }

            DrawObject(child, context);
        }

        if (clip is not null)
        {
            // Drawn after the children so the bars lie on top, and before the pop so they stay
            // inside the view.
            ScrollViewDrawer.DrawBars(clip);
            context.PopClip();
        }
    }

    /// <summary>
    /// Follows the same tree as DrawObject and hashes what it would show. The result is false as
    /// soon as one drawer in the subtree cannot tell, which means the hash cannot be relied on to
    /// spot a change.
    /// </summary>
    public bool AddLook(SceneObject child, DrawContext context, ref HashCode look)
    {
        look.Add(child.ActiveSelf);
        look.Add(child.LocalPosition);
        look.Add(child.LocalScale);
        if (!child.ActiveSelf)
        {
            // Nothing below an inactive object is drawn, so changes there need no redraw and are
            // left out.
            return true;
        }

        var known = true;
        for (var componentIndex = 0; componentIndex < child.Components.Count; componentIndex++)
        {
            var component = child.Components[componentIndex];
            look.Add(component.Enabled);
            if (component.Enabled && _drawers.TryGetValue(component.GetType(), out var drawer))
            {
                // The compound assignment still calls the drawer when known is already false, so
                // the remaining values are hashed as well.
                known &= drawer.AddLook(component, context, ref look);
            }

            if (component is Widget widget)
            {
                // The focus outline is drawn by AfterWidget and not by the component's drawer, so
                // it has to be accounted for here.
                look.Add(context.Input.FocusByKeyboard && ReferenceEquals(context.Input.Focused, widget));
            }
        }

        for (var childIndex = 0; childIndex < child.Children.Count; childIndex++)
        {
            known &= AddLook(child.Children[childIndex], context, ref look);
        }

        return known;
    }

    public void Draw(SceneObject child, DrawContext context) => DrawObject(child, context);

    public void Dispose()
    {
        foreach (var cache in _caches.Values)
        {
            cache.Dispose();
        }

        _caches.Clear();
    }

    /// <summary>
    /// Creates the cache on first use; it then stays until ForgetGoneCaches or Dispose releases it.
    /// </summary>
    private ContentCache CacheOf(ScrollView view)
    {
        if (!_caches.TryGetValue(view, out var cache))
        {
            cache = new ContentCache();
            _caches[view] = cache;
        }

        return cache;
    }

    // A left scene's views give back their textures.
    private void ForgetGoneCaches()
    {
        if (_caches.Count == 0)
        {
            return;
        }

        _gone.Clear();
        foreach (var (view, _) in _caches)
        {
            // Turning caching off on a living view also releases its cache; turning it on again
            // starts with a new one.
            if (!view.IsAlive || !view.CachesContent)
            {
                _gone.Add(view);
            }
        }

        // Each cache is disposed before its entry goes, since the dictionary is where this class
        // holds it.
        foreach (var view in _gone)
        {
            _caches[view].Dispose();
            _caches.Remove(view);
        }
    }

    private void AfterWidget(Widget widget, DrawContext context)
    {
        if (widget is Dropdown { IsExpanded: true } dropdown)
        {
            _openList = dropdown;
        }

        // The or pattern applies to the widget as a whole, so all three kinds need keyboard focus.
        // An expanded dropdown gets no outline here.
        if (context.Input.FocusByKeyboard && ReferenceEquals(context.Input.Focused, widget) && widget is Button or Slider or Dropdown { IsExpanded: false })
        {
            Shapes.Outline(widget.Bounds.Inset(-8f), Palette.Focus, 0.4f, 5f);
        }
    }

    /// <summary>
    /// Skips inactive subtrees as drawing does, but does not check Enabled, so the text of a
    /// disabled component is prepared too.
    /// </summary>
    private void PrepareText(SceneObject sceneObject, TextPainter text)
    {
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        for (var componentIndex = 0; componentIndex < sceneObject.Components.Count; componentIndex++)
        {
            var component = sceneObject.Components[componentIndex];
            switch (component)
            {
                case Label label:
                    text.Prepare(label, label.Text);
                    // The ruby string is its own owner: its characters (tone-marked vowels) are noted once per change.
                    text.Prepare(label.Ruby, label.Ruby);
                    text.Prepare(label.SideRuby, label.SideRuby);
                    break;
                case TextInput input:
                    text.Prepare(input, input.DisplayText);
                    break;
                case Dropdown dropdown:
                    text.Prepare(dropdown, dropdown.Placeholder);
                    // Options are prepared even while the list is closed, so their characters are
                    // already asked for when it opens.
                    for (var option = 0; option < dropdown.Options.Count; option++)
                    {
                        var caption = dropdown.CaptionOf(option);
                        text.Prepare(caption, caption);
                    }

                    break;
            }
        }

        for (var childIndex = 0; childIndex < sceneObject.Children.Count; childIndex++)
        {
            var child = sceneObject.Children[childIndex];
            PrepareText(child, text);
        }
    }
}
