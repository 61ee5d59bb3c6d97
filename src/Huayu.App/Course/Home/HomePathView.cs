using Huayu.App.Course.Plan;
using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Course.Home;

/// <summary>
/// The home path's scroll view: opens on the next lesson's row, and a unit's header scrolls its row into view; the
/// unit strip above follows, so the unit's button and its neighbours stay in sight when the course is wider than it.
/// </summary>
public sealed class HomePathView : Component
{
    public ScrollView? view;

    public ScrollView? strip;

    protected override void OnFirstEnabled()
    {
        var path = PathSettings.PathOf(Host);
        var unit = path.Next is { } next ? path.UnitOf(next) : path.Units.LastOrDefault(path.IsOpen);
        if (unit is not null)
            ShowUnit(unit.Number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Scrolls so that the unit's row starts at the top of the view (or as near as the path's end allows).</summary>
    public void ShowUnit(string number)
    {
        var units = CourseCatalog.Of(Host).Units;
        var index = int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? units.ToList().FindIndex(u => u.Number == n) : -1;
        if (!Alive(view) || index < 0)
        {
            Log.Warning($"{this}: no unit '{number}' to show");
            return;
        }
        var top = units.Take(index).Sum(HomeTiles.RowHeight);
        var scrollable = view!.ContentHeight - view.Size.Y;
        view.VerticalNormalizedPosition = scrollable > 0 ? Math.Clamp(top / scrollable, 0f, 1f) : 0f;
        if (Alive(strip))
        {
            var wide = strip!.ContentWidth - strip.Size.X;
            var centre = ((index + 0.5f) * HomeTiles.StripStep(units.Count)) - (strip.Size.X / 2);
            strip.HorizontalNormalizedPosition = wide > 0 ? Math.Clamp(centre / wide, 0f, 1f) : 0f;
        }
    }
}
