using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine;

namespace Huayu.Desktop.Drawing;

internal abstract class ComponentDrawer<T> : IComponentDrawer
    where T : Component
{
    public Type ComponentType => typeof(T);

    public void Draw(Component component, DrawContext context) => Draw((T)component, context);

    public bool AddLook(Component component, DrawContext context, ref HashCode look) => AddLook((T)component, context, ref look);

    protected abstract void Draw(T component, DrawContext context);

    /// <summary>Adds everything the drawing reads besides the object's placement; false when that cannot be told (drawn anew each time).</summary>
    protected virtual bool AddLook(T component, DrawContext context, ref HashCode look) => false;
}
