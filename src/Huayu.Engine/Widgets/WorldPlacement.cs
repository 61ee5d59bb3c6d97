using System.Numerics;

namespace Huayu.Engine.Widgets;

/// <summary>Turns an object's local position and scale into design-space values through its parents.</summary>
public static class WorldPlacement
{
    public static (Vector2 Position, Vector2 Scale) Of(SceneObject sceneObject)
    {
        var position = sceneObject.LocalPosition;
        var scale = sceneObject.LocalScale;
        for (var parent = sceneObject.Parent; parent is not null; parent = parent.Parent)
        {
            position = parent.LocalPosition + (position * parent.LocalScale);
            scale *= parent.LocalScale;
        }

        return (position, scale);
    }
}
