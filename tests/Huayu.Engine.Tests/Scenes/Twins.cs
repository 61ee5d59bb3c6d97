/*
 * Gives two namespaces a component named Twin, which makes the short name ambiguous.
 */
namespace Huayu.Engine.Tests.Scenes.Left
{
    public sealed class Twin : Component
    {
    }
}

namespace Huayu.Engine.Tests.Scenes.Right
{
    public sealed class Twin : Component
    {
    }
}
