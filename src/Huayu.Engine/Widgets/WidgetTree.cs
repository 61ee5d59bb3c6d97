/*
 * Flattens a scene into a list by recursion and tests ancestry by climbing parent links. The list
 * belongs to the caller and is emptied at the start of each walk, so one list can serve many.
 */
namespace Huayu.Engine.Widgets;

/// <summary>
/// Walks a scene's active objects depth first, parents before children, which is the drawing
/// order: later entries lie on top.
/// </summary>
public static class WidgetTree
{
    public static void CollectObjects(Scene scene, List<SceneObject> into)
    {
        into.Clear();
        for (var rootIndex = 0; rootIndex < scene.RootObjects.Count; rootIndex++)
        {
            var root = scene.RootObjects[rootIndex];
            Visit(root, into);
        }
    }

    /// <summary>
    /// An object counts as inside itself, because the climb starts at the object and not at its
    /// parent.
    /// </summary>
    public static bool IsInside(SceneObject sceneObject, SceneObject ancestor)
    {
        for (var current = sceneObject; current is not null; current = current.Parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static void Visit(SceneObject sceneObject, List<SceneObject> into)
    {
        // Returning before the children are visited leaves out the whole subtree, even children
        // that are active themselves.
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        into.Add(sceneObject);
        for (var childIndex = 0; childIndex < sceneObject.Children.Count; childIndex++)
        {
            var child = sceneObject.Children[childIndex];
            Visit(child, into);
        }
    }
}
