using System.Globalization;
using System.Text.Json.Nodes;
using Huayu.Content.Course;
using static Huayu.Engine.Scenes.SceneObjectJson;

namespace Huayu.App.Course.Home;

/// <summary>
/// The home screen's part made from the course: a tile per unit ("unit_N", its picture, title and stars) and
/// a panel per unit ("unitPanel_N") with a tile per lesson ("lesson_ID", opening it through the home screen's
/// <see cref="LessonOpener"/>). They join the objects of <c>scenes/menu.json</c> as it loads.
/// </summary>
public static class HomeTiles
{
    public const string Scene = "menu";

    // The objects of menu.json these tiles use: the lesson opener and the free band below the title.
    private const string Opener = "Home";
    private const int UnitColumns = 3;
    private const float UnitLeft = 90, UnitTop = 250, UnitWidth = 540, UnitHeight = 330, UnitStepX = 600, UnitStepY = 370;

    // Lesson tiles are drawn at 480 × 420 and scaled down when more than two share the panel.
    private const float LessonWidth = 480, LessonHeight = 420, LessonGap = 60, RowGap = 40;
    private const float LessonRowWidth = 1200, LessonAreaHeight = 600, LessonAreaTop = -220, SingleRowCentre = 40;
    private const int MostLessonsPerRow = 4;

    public static JsonArray Objects(CourseCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var objects = new JsonArray();
        for (var i = 0; i < catalog.Units.Count; i++)
            objects.Add(UnitTile(catalog.Units[i], UnitLeft + (UnitStepX * (i % UnitColumns)), UnitTop + (UnitStepY * (i / UnitColumns))));
        foreach (var unit in catalog.Units)
            objects.Add(UnitPanel(unit));
        return objects;
    }

    private static JsonObject UnitTile(CourseUnit unit, float left, float top)
    {
        var n = Number(unit);
        return Node($"unit_{n}", [left, top, UnitWidth, UnitHeight],
            [
                Component("Button", new() { ["Color"] = unit.Color, ["Roundness"] = 0.25, ["OnClick"] = Call($"unitPanel_{n}", "Open") }),
                Component("UnitStars", new() { ["unit"] = unit.Number, ["label"] = $"unitStars_{n}" }),
            ],
            [
                Node($"unitPicture_{n}", [-250, -140, 220, 220], [Picture(HomePictures.OfUnit(unit))]),
                Node($"unitTitle_{n}", [-10, -110, 270, 110], [Text($"{n} {unit.Title}", 72, "#FFFFFF", "Left")]),
                Node($"unitStars_{n}", [-10, 20, 270, 80], [Text("", 44, "#FFF59D", "Left")]),
            ]);
    }

    private static JsonObject UnitPanel(CourseUnit unit)
    {
        var n = Number(unit);
        var card = new List<JsonObject> { Node($"unitPanelTitle_{n}", [-600, -370, 1000, 120], [Text($"第 {n} 單元：{unit.Title}", 72, "#5D4037", "Left")]) };
        card.AddRange(LessonTiles(unit));
        card.Add(Node($"closeUnit_{n}", [470, -370, 160, 120],
            [Component("Button", new() { ["Color"] = "#90A4AE", ["OnClick"] = Call($"unitPanel_{n}", "Close") })],
            [Node($"closeCaption_{n}", [-80, -60, 160, 120], [Text("關閉", 48, "#FFFFFF", "Center")])]));
        var panel = Node($"unitPanel_{n}", [0, 0, 1920, 1080],
            [Component("Image", new() { ["Color"] = "#00000088" }), Component("Dialog", new())],
            [Node($"unitCard_{n}", [-660, -400, 1320, 800], [Component("Image", new() { ["Color"] = "#FFFFFF", ["Roundness"] = 0.08 })], card)]);
        panel["active"] = false;
        return panel;
    }

    private static IEnumerable<JsonObject> LessonTiles(CourseUnit unit)
    {
        var count = unit.Lessons.Length;
        var columns = Math.Min(count, MostLessonsPerRow);
        var rows = (count + columns - 1) / columns;
        var scale = Math.Min(1f, Math.Min(
            (LessonRowWidth - (LessonGap * (columns - 1))) / (LessonWidth * columns),
            (LessonAreaHeight - (RowGap * (rows - 1))) / (LessonHeight * rows)));
        var (width, height) = (LessonWidth * scale, LessonHeight * scale);
        var top = rows == 1 ? SingleRowCentre - (height / 2) : LessonAreaTop;
        for (var i = 0; i < count; i++)
        {
            var inRow = Math.Min(columns, count - (i / columns * columns));
            var rowLeft = -((inRow * width) + ((inRow - 1) * LessonGap)) / 2;
            var (centreX, centreY) = (rowLeft + (i % columns * (width + LessonGap)) + (width / 2), top + (i / columns * (height + RowGap)) + (height / 2));
            var tile = LessonTile(unit, unit.Lessons[i], centreX, centreY);
            if (scale < 1)
                tile["scale"] = new JsonArray(scale, scale);
            yield return tile;
        }
    }

    // The rectangle is the tile's unscaled size around its centre; the scale shrinks it and its children together.
    private static JsonObject LessonTile(CourseUnit unit, CourseLesson lesson, float centreX, float centreY)
    {
        var id = lesson.Id;
        return Node($"lesson_{id}", [centreX - (LessonWidth / 2), centreY - (LessonHeight / 2), LessonWidth, LessonHeight],
            [
                Component("Button", new() { ["Color"] = unit.Color, ["Roundness"] = 0.2, ["OnClick"] = Call(Opener, "Open", id) }),
                Component("LessonStars", new() { ["lesson"] = id, ["label"] = $"lessonStars_{id}" }),
            ],
            [
                Node($"lessonPicture_{id}", [-90, -190, 180, 180], [Picture(HomePictures.OfLesson(lesson))]),
                Node($"lessonCaption_{id}", [-240, 10, 480, 100], [Text(lesson.Title, 60, "#FFFFFF", "Center")]),
                Node($"lessonStars_{id}", [-240, 110, 480, 80], [Text("", 56, "#FFFFFF", "Center")]),
            ]);
    }

    private static string Number(CourseUnit unit) => unit.Number.ToString(CultureInfo.InvariantCulture);

    private static JsonObject Picture(string path) => Component("Image", new() { ["Picture"] = path, ["PreserveAspect"] = true });
}
