using Huayu.Desktop.Native.RaylibCs.Drawing;
using Huayu.Engine;

namespace Huayu.Desktop.Drawing;

/// <summary>Draws one kind of component; the scene renderer picks the drawer by the component's type.</summary>
internal interface IComponentDrawer
{
    Type ComponentType { get; }

    void Draw(Component component, DrawContext context);
}
