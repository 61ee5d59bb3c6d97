/*
 * Checks how a CharacterView turns pointer input into strokes and what a change of character
 * clears. Each test builds its own WidgetFixture and view. The two pointer tests hand a path to
 * Drag, which queues the events and runs a frame, so listeners must be attached before that call.
 * Results are read from the StrokeDrawn event and from the view's Ink and Looks.
 */
using System.Numerics;
using Huayu.Engine.Widgets;
using Huayu.Engine.Writing;

namespace Huayu.Engine.Tests.Widgets;

public sealed class CharacterViewTests
{
    [Fact]
    public void A_press_drag_and_release_is_one_stroke_in_character_units_from_press_to_release()
    {
        using var fixture = new WidgetFixture();
        // 512 design pixels for the 1024-unit box: one pixel is two units; the box's top left is at (244, 44).
        var view = fixture.Add<CharacterView>("grid", new Vector2(500, 300), new Vector2(512, 512));
        view.AcceptsStrokes = true;
        var strokes = new List<Vector2[]>();
        view.StrokeDrawn.AddListener(line => strokes.Add([.. line.Points]));

        // Forty-one samples run from x 300 to 500 while y flips between 100 and 108. In character
        // units that is (300 - 244) * 2 = 112 to 512 across, and 112 to 128 down.
        Drag(fixture, [.. Enumerable.Range(0, 41).Select(i => new Vector2(300 + (i * 5), 100 + (i % 2 == 0 ? 0 : 8)))]);

        var stroke = Assert.Single(strokes);
        // The ends must be the exact press and release points; damping may only move what lies
        // between them.
        Assert.Equal(new Vector2(112, 112), stroke[0]);
        Assert.Equal(new Vector2(512, 112), stroke[^1]);
        // The zigzag of 16 units from sample to sample is damped to a few units around its middle.
        Assert.All(stroke[2..^1], p => Assert.InRange(p.Y, 112f + 3f, 112f + 13f));
        Assert.Single(view.Ink);
    }

    [Fact]
    public void Without_strokes_accepted_the_grid_takes_no_pointer_and_draws_no_line()
    {
        using var fixture = new WidgetFixture();
        var view = fixture.Add<CharacterView>("grid", new Vector2(500, 300), new Vector2(512, 512));
        var strokes = 0;
        view.StrokeDrawn.AddListener(_ => strokes++);

        Drag(fixture, [new Vector2(300, 100), new Vector2(400, 200)]);

        Assert.Equal(0, strokes);
        Assert.Empty(view.Ink);
    }

    [Fact]
    public void A_new_character_starts_with_every_stroke_hidden_and_no_lines()
    {
        using var fixture = new WidgetFixture();
        var view = fixture.Add<CharacterView>("grid", new Vector2(500, 300), new Vector2(512, 512));
        var bar = StrokeShape.From("M 0 0 L 100 0 L 100 20 L 0 20 Z", [new(0, 10), new(100, 10)]);
        view.Shape = new CharacterShape("二", [bar, bar]);
        // Reveal and ink are moved away from their fresh state so that the second assignment has
        // something to clear.
        view.Looks[0].Reveal = 1f;
        view.Ink.Add(new InkLine());

        view.Shape = new CharacterShape("一", [bar]);

        Assert.Equal(0f, Assert.Single(view.Looks).Reveal);
        Assert.Empty(view.Ink);
    }

    private static void Drag(WidgetFixture fixture, Vector2[] path)
    {
        // The whole drag waits in the queue until the single Frame call, so the view must build
        // its stroke from many moves handled in one frame.
        fixture.Input.Enqueue(InputEvent.Move(path[0]));
        fixture.Input.Enqueue(InputEvent.Down(path[0]));
        foreach (var point in path[1..])
        {
            fixture.Input.Enqueue(InputEvent.Move(point));
        }

        fixture.Input.Enqueue(InputEvent.Up(path[^1]));
        fixture.Frame();
    }
}
