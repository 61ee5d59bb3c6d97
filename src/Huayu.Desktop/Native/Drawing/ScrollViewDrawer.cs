using Huayu.Engine.Widgets;

namespace Huayu.Desktop.Native.Drawing;

/// <summary>The view's background; the renderer clips the view's children to its rectangle.</summary>
internal sealed class ScrollViewDrawer : ComponentDrawer<ScrollView>
{
    protected override void Draw(ScrollView view, DrawContext context) => Shapes.Box(view.Bounds, view.Color, 0.1f);
}
