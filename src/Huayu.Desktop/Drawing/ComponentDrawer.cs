using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine;

namespace Huayu.Desktop.Drawing;

internal abstract class ComponentDrawer<T> : IComponentDrawer
    where T : Component
{
    public Type ComponentType => typeof(T);

    public void Draw(Component component, DrawContext context) => Draw((T)component, context);

    protected abstract void Draw(T component, DrawContext context);
}
