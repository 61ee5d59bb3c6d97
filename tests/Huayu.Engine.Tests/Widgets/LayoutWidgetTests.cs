/*
 * Checks where widgets end up in design space: scaled bounds, scroll views moved by code, pointer
 * or keyboard focus, and aspect fitting. Tests build a small scene through WidgetFixture, queue
 * input or set properties, then run a frame, because scrolling and fitting take effect during the
 * frame. The expected numbers follow from a widget's position being its centre.
 */
using System.Numerics;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Widgets;

public sealed class LayoutWidgetTests
{
    [Fact]
    public void A_widget_rectangle_is_centred_on_its_object_and_scaled_with_its_parents()
    {
        using var ui = new WidgetFixture();
        var panel = ui.Scene.CreateObject("Panel");
        panel.LocalPosition = new Vector2(960, 540);
        panel.LocalScale = new Vector2(0.95f, 0.95f);
        var label = ui.Add<Label>("Text", new Vector2(100, 0), new Vector2(400, 100), panel);

        var bounds = label.Bounds;

        // The child's offset and size both shrink with the panel: 960 + 100 * 0.95 is the centre,
        // and half of 400 * 0.95 = 190 is taken off to reach the left edge.
        Assert.Equal(960 + 95 - 190, bounds.X, 3);
        Assert.Equal(540 - 47.5f, bounds.Y, 3);
        Assert.Equal(380, bounds.Width, 3);
        Assert.Equal(95, bounds.Height, 3);
    }

    [Fact]
    public void Scroll_position_is_kept_as_set_but_the_content_moves_within_its_range()
    {
        using var ui = new WidgetFixture();
        var view = ui.Add<ScrollView>("Playlist", new Vector2(960, 500), new Vector2(800, 200));
        var content = ui.Scene.CreateObject("Content", view.Object);
        view.Content = content;
        // Content 1600 wide in a view of 800 leaves a scroll range of 800, the distance that
        // positions 0 to 1 cover.
        view.ContentWidth = 1600;

        view.HorizontalNormalizedPosition = -0.25f;
        ui.Frame();
        // The property hands back -0.25 unchanged even after a frame; only the placing of the
        // content is limited to the range.
        var kept = view.HorizontalNormalizedPosition;
        var atStart = content.LocalPosition.X;
        view.HorizontalNormalizedPosition = 0.5f;
        ui.Frame();
        var halfway = content.LocalPosition.X;

        Assert.Equal(-0.25f, kept);
        // Position 0 puts the content's origin on the view's left edge, half of 800 left of its
        // centre. Position 0.5 moves it a further 0.5 * 800, to -800.
        Assert.Equal(-400f, atStart, 3);
        Assert.Equal(-800f, halfway, 3);
    }

    [Fact]
    public void Dragging_the_content_left_scrolls_right_and_stops_at_the_end()
    {
        using var ui = new WidgetFixture();
        var view = ui.Add<ScrollView>("Playlist", new Vector2(960, 500), new Vector2(800, 200));
        view.Content = ui.Scene.CreateObject("Content", view.Object);
        view.ContentWidth = 1600;

        ui.Input.Enqueue(InputEvent.Down(new Vector2(1200, 500)));
        // Moving 400 to the left over a range of 800 gives 0.5.
        ui.Input.Enqueue(InputEvent.Move(new Vector2(800, 500)));
        ui.Frame();
        var afterHalf = view.HorizontalNormalizedPosition;
        // The release point counts as movement too: it lies 1700 left of the press, far past the
        // range, so the position is held at 1.
        ui.Input.Enqueue(InputEvent.Up(new Vector2(-500, 500)));
        ui.Frame();

        Assert.Equal(0.5f, afterHalf, 3);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// A slide of 6 still counts as a click and scrolls nothing. The vertical range is 800 - 400 =
    /// 400, so -200 gives 0.5; the horizontal range is 800, so -400 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, true, 0f)]
    [InlineData(0f, -200f, false, 0.5f)]
    [InlineData(-400f, 0f, false, 0f)]
    public void A_press_on_a_tile_that_slides_past_the_slop_scrolls_the_view_instead_of_clicking(float dx, float dy, bool clicked, float vertical)
    {
        using var ui = new WidgetFixture();
        var view = ui.Add<ScrollView>("Chart", new Vector2(960, 500), new Vector2(800, 400));
        var content = ui.Scene.CreateObject("Content", view.Object);
        view.Content = content;
        view.ContentWidth = 1600;
        view.ContentHeight = 800;
        var tile = ui.Add<Button>("Cell", new Vector2(400, 200), new Vector2(120, 80), content);
        var clicks = 0;
        tile.OnClick.AddListener(() => clicks++);
        // A frame has to pass before the tile's bounds are read, so that the content has already
        // been moved to its scrolled place.
        ui.Frame();
        // Half of the tile's 120 by 80 size is added, so the press lands on its centre.
        var start = new Vector2(tile.Bounds.X + 60, tile.Bounds.Y + 40);

        ui.Input.Enqueue(InputEvent.Down(start));
        ui.Input.Enqueue(InputEvent.Move(start + new Vector2(dx, dy)));
        ui.Input.Enqueue(InputEvent.Up(start + new Vector2(dx, dy)));
        ui.Frame();

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.False(tile.IsPressed);
        Assert.Equal(vertical, view.VerticalNormalizedPosition, 3);
        Assert.Equal(dx == 0f ? 0f : 0.5f, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Tab_onto_a_tile_out_of_view_scrolls_it_into_view()
    {
        using var ui = new WidgetFixture();
        var view = ui.Add<ScrollView>("Playlist", new Vector2(960, 500), new Vector2(800, 200));
        var content = ui.Scene.CreateObject("Content", view.Object);
        view.Content = content;
        view.ContentWidth = 1600;
        for (var i = 0; i < 8; i++)
        {
            ui.Add<Button>($"Song{i}", new Vector2(100 + (i * 200), 0), new Vector2(180, 150), content);
        }

        ui.Frame();
        // The first Tab focuses Song0, so the fifth reaches Song4.
        for (var i = 0; i < 5; i++)
        {
            ui.Key(WidgetKey.Tab);
        }

        var afterFifth = view.HorizontalNormalizedPosition;
        ui.Key(WidgetKey.ShiftTab);
        ui.Key(WidgetKey.ShiftTab);
        ui.Key(WidgetKey.ShiftTab);
        ui.Key(WidgetKey.ShiftTab);

        Assert.Equal("Song0", ui.Input.Focused!.Object.Name);
        // The view spans x 560 to 1360. Song4 ends at 560 + 900 + 90 = 1550, so the content moves
        // by just the 190 that stick out.
        Assert.Equal((1550f - 1360f) / 800f, afterFifth, 3);
        // Going back, Song3 to Song1 are already in view at offset 190 and move nothing. Song0
        // starts at 10, which is 180 before the visible edge, so the offset drops to 10.
        Assert.Equal((190f - 180f) / 800f, view.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Fitting takes the largest size inside the parent (1080 * 4/3 = 1440 wide), enveloping the
    /// smallest that covers it (1920 / (4/3) = 1440 high). The last two modes work from the current
    /// 400 by 300 alone, so a parent size of zero does no harm.
    /// </summary>
    [Theory]
    [InlineData(AspectFitMode.FitInParent, 1920, 1080, 4f / 3f, 1440, 1080)]
    [InlineData(AspectFitMode.FitInParent, 1000, 1000, 2f, 1000, 500)]
    [InlineData(AspectFitMode.EnvelopeParent, 1920, 1080, 4f / 3f, 1920, 1440)]
    [InlineData(AspectFitMode.WidthControlsHeight, 0, 0, 2f, 400, 200)]
    [InlineData(AspectFitMode.HeightControlsWidth, 0, 0, 2f, 600, 300)]
    public void Aspect_fitter_keeps_the_ratio(AspectFitMode mode, float parentWidth, float parentHeight, float ratio, float width, float height)
    {
        var fitted = AspectRatioFitter.Fitted(new Vector2(400, 300), new Vector2(parentWidth, parentHeight), ratio, mode);

        Assert.Equal(new Vector2(width, height), fitted);
    }

    [Fact]
    public void Aspect_fitter_fits_inside_the_parent_widget_every_frame()
    {
        using var ui = new WidgetFixture();
        var frame = ui.Add<Image>("Frame", new Vector2(960, 540), new Vector2(800, 800));
        var video = ui.Add<PictureView>("Video", Vector2.Zero, new Vector2(10, 10), frame.Object);
        var fitter = video.Object.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = 16f / 9f;

        ui.Frame();

        // No mode is set, so this also pins the component's default, which fits inside the parent:
        // 800 / (16/9) = 450.
        Assert.Equal(new Vector2(800, 450), video.Size);
    }
}
