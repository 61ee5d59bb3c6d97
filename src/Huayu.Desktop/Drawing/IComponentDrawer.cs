using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine;

namespace Huayu.Desktop.Drawing;

/// <summary>Draws one kind of component; the scene renderer picks the drawer by the component's type.</summary>
internal interface IComponentDrawer
{
    Type ComponentType { get; }

    void Draw(Component component, DrawContext context);

    /// <summary>
    /// Adds to <paramref name="look"/> every value the drawing of the component reads, except its object's placement,
    /// so a kept picture of it is redrawn only when one changed; false when the drawer cannot tell.
    /// </summary>
    bool AddLook(Component component, DrawContext context, ref HashCode look);
}
