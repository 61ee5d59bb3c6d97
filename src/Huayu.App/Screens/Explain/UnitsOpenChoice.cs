using Huayu.App.Course.Plan;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Screens.Explain;

/// <summary>
/// The parents' switch between units that open one after another (each after a star in the quiz before it) and
/// every unit open at once; the button says which holds now.
/// </summary>
public sealed class UnitsOpenChoice : Component
{
    public Button? button;
    public Label? caption;
    public string inOrderText = "單元：依序打開（按一下全部打開）";
    public string allOpenText = "單元：全部打開（按一下改回依序）";

    protected override void OnCreated() => Show();

    public void Toggle()
    {
        PathSettings.SetAllOpen(Host, !PathSettings.AllOpen(Host));
        Host.Log.Info($"path: every unit {(PathSettings.AllOpen(Host) ? "open" : "opens in order")} (parents' setting)");
        Show();
    }

    private void Show()
    {
        var open = PathSettings.AllOpen(Host);
        if (Alive(caption))
            caption!.Text = open ? allOpenText : inOrderText;
        if (Alive(button))
            button!.Color = open ? WidgetColor.FromBytes(0xEF, 0x6C, 0x00) : WidgetColor.FromBytes(0x6D, 0x4C, 0x41);
    }
}
