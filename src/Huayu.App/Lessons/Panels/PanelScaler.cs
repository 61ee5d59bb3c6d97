using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Scenes;

namespace Huayu.App.Lessons.Panels;

/// <summary>
/// Opens large pop-up panels by scaling them to 95 % of their design size and closes them by
/// scaling them to nothing. The operations without argument act on <see cref="ObjectList"/>, which
/// is how scene buttons reach them.
/// </summary>
[SceneName("Main_Big_Scroll")]
public sealed class PanelScaler : Component
{
    public static readonly Vector2 OpenScale = new(0.95f, 0.95f);

    public List<SceneObject?> ObjectList = [];

    public void ScaleOpen() => ScaleOpen(ObjectList);

    public void ScaleOpen(SceneObject bigscroll) => bigscroll.LocalScale = OpenScale;

    public void ScaleOpen(List<SceneObject?> ObjectList) => ScaleEach(ObjectList, OpenScale);

    public void ScaleClose() => ScaleClose(ObjectList);

    public void ScaleClose(SceneObject bigscroll) => bigscroll.LocalScale = Vector2.Zero;

    public void ScaleClose(List<SceneObject?> ObjectList) => ScaleEach(ObjectList, Vector2.Zero);

    private static void ScaleEach(List<SceneObject?> panels, Vector2 scale)
    {
        foreach (var panel in panels)
        {
            if (panel is not null)
                panel.LocalScale = scale;
        }
    }
}
