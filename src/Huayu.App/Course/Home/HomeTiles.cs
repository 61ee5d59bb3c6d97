using System.Globalization;
using System.Text.Json.Nodes;
using Huayu.Content.Course;
using static Huayu.Engine.Scenes.SceneObjectJson;

namespace Huayu.App.Course.Home;

/// <summary>
/// The home screen's path, made from the course: a scroll view ("pathView") with a row per unit, its header
/// ("unit_N": picture, title, stars, lock) over its lessons ("lesson_ID", opening through the home screen's
/// <see cref="LessonOpener"/>), each lesson with a frame that marks the next lesson. They join the objects of
/// <c>scenes/menu.json</c> as it loads; the pupil's progress fills them in when they are first shown.
/// </summary>
public static class HomeTiles
{
    public const string Scene = "menu";
    public const string PathView = "pathView";
    public const string PathContent = "pathContent";

    // The objects of menu.json these tiles use: the lesson opener.
    private const string Opener = "Home";
    private const float ViewLeft = 40, ViewTop = 326, ViewWidth = 1840, ViewHeight = 644;
    private const float StripTop = 234, StripHeight = 84, WidestStripButton = 66, WidestStripStep = 76, StripGap = 1.3f;

    // The smallest button a child taps well (60 px) and its gap; past 30 units the strip scrolls.
    private const float NarrowestStripStep = 60f + StripGap;

    /// <summary>How far apart the unit strip's buttons are: narrower for a long course, so up to 30 units fit in view.</summary>
    public static float StripStep(int units) => Math.Clamp(ViewWidth / Math.Max(units, 1), NarrowestStripStep, WidestStripStep);

    private static float StripButton(int units) => Math.Min(WidestStripButton, StripStep(units) - StripGap);
    private const float HeaderHeight = 92, LessonsTop = 142, TileWidth = 190, TileHeight = 244, TileStep = 204, LineStep = 276, RowBottom = 28;
    private const int TilesPerLine = 9;

    public static JsonArray Objects(CourseCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var rows = new List<JsonObject>();
        var top = 0f;
        foreach (var unit in catalog.Units)
        {
            rows.AddRange(UnitRow(unit, top));
            top += RowHeight(unit);
        }
        var content = new JsonObject { ["name"] = PathContent, ["children"] = new JsonArray([.. rows]) };
        var view = Node(PathView, [ViewLeft, ViewTop, ViewWidth, ViewHeight],
            [
                Component("ScrollView", new() { ["Content"] = PathContent, ["ContentWidth"] = ViewWidth, ["ContentHeight"] = Math.Max(top, ViewHeight) }),
                Component("HomePathView", new() { ["view"] = PathView, ["strip"] = "unitStrip" }),
            ],
            [content]);
        return [UnitStrip(catalog), view];
    }

    // A button per unit above the path, each scrolling the path to its unit: the whole course at a glance.
    private static JsonObject UnitStrip(CourseCatalog catalog)
    {
        var count = catalog.Units.Count;
        float step = StripStep(count), size = StripButton(count);
        var buttons = catalog.Units.Select((unit, i) =>
        {
            var n = Number(unit);
            return Node($"unit_{n}", [(i * step) + ((step - size) / 2), (StripHeight - size) / 2, size, size],
                [
                    Component("Button", new() { ["Color"] = unit.Color, ["Roundness"] = 1.0, ["OnClick"] = Call(PathView, "ShowUnit", n) }),
                    Component("PathUnit", new() { ["unit"] = unit.Number, ["button"] = $"unit_{n}" }),
                ],
                [Node($"unitNumber_{n}", [-size / 2, -size / 2, size, size], [Text(n, 34, "#FFFFFF", "Center")])]);
        });
        var width = count * step;
        var content = new JsonObject { ["name"] = "unitStripContent", ["children"] = new JsonArray([.. buttons]) };
        return Node("unitStrip", [ViewLeft, StripTop, ViewWidth, StripHeight],
            [Component("ScrollView", new() { ["Content"] = "unitStripContent", ["ContentWidth"] = Math.Max(width, ViewWidth), ["ContentHeight"] = StripHeight })],
            [content]);
    }

    public static float RowHeight(CourseUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var lines = Math.Max(1, (unit.Lessons.Length + TilesPerLine - 1) / TilesPerLine);
        return LessonsTop + (lines * LineStep) + RowBottom;
    }

    private static IEnumerable<JsonObject> UnitRow(CourseUnit unit, float top)
    {
        var n = Number(unit);
        yield return Node($"unitHeader_{n}", [0, top, ViewWidth, HeaderHeight],
            [
                Component("Image", new() { ["Color"] = unit.Color, ["Roundness"] = 0.5 }),
                Component("PathUnit", new() { ["unit"] = unit.Number, ["header"] = $"unitHeader_{n}", ["stars"] = $"unitStars_{n}", ["lockText"] = $"unitLockText_{n}", ["lockPicture"] = $"unitLock_{n}" }),
            ],
            [
                Node($"unitDisc_{n}", [-906, -42, 84, 84], [Component("Image", new() { ["Color"] = "#FFFFFF", ["Roundness"] = 1.0 })]),
                Node($"unitPicture_{n}", [-900, -36, 72, 72], [Picture(HomePictures.OfUnit(unit))]),
                Node($"unitTitle_{n}", [-800, -46, 700, 92], [Text($"第 {n} 單元：{unit.Title}", 52, "#FFFFFF", "Left")]),
                Node($"unitLock_{n}", [-90, -36, 72, 72], [Picture(HomePictures.Locked)]),
                Node($"unitLockText_{n}", [-8, -46, 620, 92], [Text("", 36, "#FFFFFF", "Left")]),
                Node($"unitStars_{n}", [620, -46, 270, 92], [Text("", 46, "#FFF59D", "Right")]),
            ]);
        for (var i = 0; i < unit.Lessons.Length; i++)
        {
            var left = 8 + (TileStep * (i % TilesPerLine));
            var tileTop = top + LessonsTop + (LineStep * (i / TilesPerLine));
            foreach (var part in LessonTile(unit, unit.Lessons[i], left, tileTop))
                yield return part;
        }
    }

    // The frame behind a tile marks the next lesson; it reaches above the tile to hold "下一課".
    private static IEnumerable<JsonObject> LessonTile(CourseUnit unit, CourseLesson lesson, float left, float top)
    {
        var id = lesson.Id;
        var marker = Node($"nextMarker_{id}", [left - 7, top - 42, TileWidth + 14, TileHeight + 49],
            [Component("Image", new() { ["Color"] = "#FFB300", ["Roundness"] = 0.2 })],
            [Node($"nextCaption_{id}", [-(TileWidth / 2), -(TileHeight + 49) / 2, TileWidth, 42], [Text("下一課", 32, "#FFFFFF", "Center")])]);
        marker["active"] = false;
        yield return marker;
        yield return Node($"lesson_{id}", [left, top, TileWidth, TileHeight],
            [
                Component("Button", new() { ["Color"] = unit.Color, ["Roundness"] = 0.2, ["OnClick"] = Call(Opener, "Open", id) }),
                Component("PathLesson", new() { ["lesson"] = id, ["button"] = $"lesson_{id}", ["stars"] = $"lessonStars_{id}", ["marker"] = $"nextMarker_{id}", ["lockPicture"] = $"lessonLock_{id}" }),
            ],
            [
                Node($"lessonPicture_{id}", [-56, -112, 112, 112], [Picture(HomePictures.OfLesson(lesson))]),
                Node($"lessonLock_{id}", [38, -118, 54, 54], [Picture(HomePictures.Locked)]),
                Node($"lessonCaption_{id}", [-92, 4, 184, 76], [Text(lesson.Title, 30, "#FFFFFF", "Center")]),
                Node($"lessonStars_{id}", [-92, 76, 184, 44], [Text("", 38, "#FFFFFF", "Center")]),
            ]);
    }

    private static string Number(CourseUnit unit) => unit.Number.ToString(CultureInfo.InvariantCulture);

    private static JsonObject Picture(string path) => Component("Image", new() { ["Picture"] = path, ["PreserveAspect"] = true });
}
