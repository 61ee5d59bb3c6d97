/*
 * Plays clips on an Image, steps the host at 60 frames a second and checks scale, colour, position
 * and playing state. Clips are assigned before Play, which picks one by name.
 */
using System.Numerics;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;
using Huayu.Engine.Widgets.Animation;

namespace Huayu.Engine.Tests.Widgets;

public sealed class AnimationPlayerTests
{
    private static AnimationClip Pop(string name, bool loop = false) => new()
    {
        Name = name,
        Loop = loop,
        Scale = [new VectorKey(0f, Vector2.One), new VectorKey(0.5f, new Vector2(1.5f, 1.5f)), new VectorKey(1f, Vector2.One)],
        Color = [new ColorKey(0f, WidgetColor.White), new ColorKey(1f, WidgetColor.Red)],
    };

    [Fact]
    public void A_clip_interpolates_scale_and_colour_and_stops_at_its_last_key()
    {
        using var ui = new WidgetFixture();
        var image = ui.Add<Image>("Star", new Vector2(500, 500), new Vector2(100, 100));
        var player = image.Object.AddComponent<AnimationPlayer>();
        player.Clips = [Pop("Animation_listen")];

        player.Play("Animation_listen");
        // 15 steps are 0.25 seconds, halfway to the key at 0.5, so the scale is halfway from 1 to
        // 1.5, at 1.25.
        ui.Host.Step(15, 1.0 / 60.0);
        var quarter = image.Object.LocalScale;
        // The total of 1.25 seconds passes the last key at 1, where scale is back at 1 and colour
        // stays red.
        ui.Host.Step(60, 1.0 / 60.0);

        Assert.Equal(1.25f, quarter.X, 2);
        Assert.Equal(Vector2.One, image.Object.LocalScale);
        Assert.Equal(WidgetColor.Red, image.Color);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Playing_another_clip_replaces_the_first_and_an_unknown_name_plays_nothing()
    {
        using var ui = new WidgetFixture();
        var image = ui.Add<Image>("Star", new Vector2(500, 500), new Vector2(100, 100));
        var player = image.Object.AddComponent<AnimationPlayer>();
        var slide = new AnimationClip
        {
            Name = "Animation_claer",
            Loop = true,
            Position = [new VectorKey(0f, new Vector2(0, 0)), new VectorKey(2f, new Vector2(200, 0))],
        };
        player.Clips = [Pop("Animation_listen"), slide];

        player.Play("Animation_listen");
        ui.Frame();
        player.Play("Animation_claer");
        // 2.5 seconds in a loop of 2 leave 0.5, a quarter of the way to 200, so X is 50.
        ui.Host.Step(150, 1.0 / 60.0);
        // An unknown name only logs a warning and leaves the current clip in place.
        player.Play("Animation_missing");

        Assert.Equal("Animation_claer", player.CurrentClip);
        Assert.Equal(50f, image.Object.LocalPosition.X, 1);
        Assert.True(ui.Host.CapturedLog!.Contains(LogLevel.Warning, "Animation_missing"));
    }
}
