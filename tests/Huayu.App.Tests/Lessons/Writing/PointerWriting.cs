using System.Numerics;
using Huayu.Engine;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Lessons.Writing;

/// <summary>Writes on the writing lesson's grid with the pointer, as a hand would, for any headless host.</summary>
internal static class PointerWriting
{
    /// <summary>Every stroke of the shown character along its own median.</summary>
    public static void AlongMedians(HeadlessHost host, WidgetInput input, CharacterView view, double frame)
    {
        foreach (var stroke in view.Shape!.Strokes)
            Drag(host, input, view, [.. stroke.Median], frame);
    }

    /// <summary>Press, a pointer sample every 20 units along the line, release; then a few frames.</summary>
    public static void Drag(HeadlessHost host, WidgetInput input, CharacterView view, Vector2[] line, double frame)
    {
        input.Enqueue(InputEvent.Move(view.ToDesign(line[0])));
        input.Enqueue(InputEvent.Down(view.ToDesign(line[0])));
        for (var i = 1; i < line.Length; i++)
        {
            var steps = Math.Max(1, (int)(Vector2.Distance(line[i - 1], line[i]) / 20f));
            for (var step = 1; step <= steps; step++)
                input.Enqueue(InputEvent.Move(view.ToDesign(Vector2.Lerp(line[i - 1], line[i], (float)step / steps))));
        }

        input.Enqueue(InputEvent.Up(view.ToDesign(line[^1])));
        host.Step(3, frame);
    }
}
