/*
 * Checks the values and events of Slider and Dropdown, both when set from code and when driven by
 * pointer and keys. The tests record events in a list and compare the whole list, so a missing,
 * extra or misplaced event fails. Queued input has no effect until a fixture frame handles it.
 */
using System.Numerics;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Widgets;

public sealed class SliderAndDropdownTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-3f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Slider_values_stay_between_0_and_1(float set, float expected)
    {
        using var ui = new WidgetFixture();
        var slider = ui.Add<Slider>("Position", new Vector2(500, 500), new Vector2(400, 40));
        // Starting from 0.5 means that an expected 0 or 1 must come from the assignment itself.
        // NaN, which has no order against the limits, ends at 0.
        slider.SetValueWithoutNotify(0.5f);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_raises_changes_only_and_brackets_a_drag_with_pointer_down_and_up()
    {
        using var ui = new WidgetFixture();
        var slider = ui.Add<Slider>("Position", new Vector2(500, 500), new Vector2(400, 40));
        var log = new List<string>();
        slider.OnValueChanged.AddListener(v => log.Add($"value {v}"));
        slider.OnPointerDown.AddListener(() => log.Add("down"));
        slider.OnPointerUp.AddListener(() => log.Add("up"));

        slider.Value = 0.5f;
        // Setting the same value again raises nothing, and neither does SetValueWithoutNotify
        // below, so only one value is logged before the drag.
        slider.Value = 0.5f;
        slider.SetValueWithoutNotify(0.1f);
        // The track runs from x 300 to 700, so 400 gives (400 - 300) / 400 = 0.25 and 600 gives
        // 0.75. The press is reported before the value it sets.
        ui.Input.Enqueue(InputEvent.Down(new Vector2(400, 500)));
        ui.Input.Enqueue(InputEvent.Move(new Vector2(600, 500)));
        // The drag goes on outside the slider: x 2000 is held at 1, and the release there is still
        // reported.
        ui.Input.Enqueue(InputEvent.Move(new Vector2(2000, 500)));
        ui.Input.Enqueue(InputEvent.Up(new Vector2(2000, 500)));
        ui.Frame();

        Assert.Equal(["value 0.5", "down", "value 0.25", "value 0.75", "value 1", "up"], log);
    }

    [Fact]
    public void Dropdown_index_runs_from_minus_1_to_the_last_option_and_raises_real_changes_only()
    {
        using var ui = new WidgetFixture();
        var dropdown = ui.Add<Dropdown>("Language", new Vector2(500, 200), new Vector2(300, 80));
        dropdown.Placeholder = "選擇";
        dropdown.AddOptions(["ChineseTraditional", "English"]);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);

        // Adding options selects nothing: the index stays at -1 and the caption shows the
        // placeholder.
        var startCaption = dropdown.Caption;
        dropdown.Value = 1;
        dropdown.Value = 1;
        // With two options the index cannot pass 1, where it already is, so no event follows; -5
        // stops at -1, which is a real change.
        dropdown.Value = 7;
        dropdown.Value = -5;
        var clearedCaption = dropdown.Caption;
        dropdown.SetValueWithoutNotify(0);
        // Clearing the options drops the index from 0 to -1 without raising an event, so the list
        // of changes ends with the earlier -1.
        dropdown.ClearOptions();

        Assert.Equal("選擇", startCaption);
        Assert.Equal("選擇", clearedCaption);
        Assert.Equal([1, -1], changes);
        Assert.Equal(-1, dropdown.Value);
    }

    [Fact]
    public void Dropdown_opens_on_click_picks_the_clicked_option_and_closes_on_a_click_outside()
    {
        using var ui = new WidgetFixture();
        var dropdown = ui.Add<Dropdown>("Language", new Vector2(500, 200), new Vector2(300, 80));
        dropdown.Options = ["a", "b", "c"];
        // This button lies below the dropdown and counts any click that gets past the open list.
        var behind = ui.Add<Button>("Behind", new Vector2(500, 400), new Vector2(300, 80));
        var behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);

        ui.Click(dropdown);
        var opened = dropdown.IsExpanded;
        var third = dropdown.OptionBounds(2);
        // Bounds start at the top left corner, so adding 10 to each coordinate moves the click
        // inside the option.
        ui.Click(new Vector2(third.X + 10, third.Y + 10));
        ui.Click(dropdown);
        // This click only closes the list; the selection stays at 2.
        ui.Click(new Vector2(1500, 900));
        ui.Click(dropdown);
        // Up moves from option 2 to 1 and Enter takes it, which accounts for the second recorded
        // change.
        ui.Key(WidgetKey.Up);
        ui.Key(WidgetKey.Enter);

        Assert.True(opened);
        Assert.Equal([2, 1], changes);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, behindClicks);
    }

    [Fact]
    public void Replacing_the_options_keeps_a_selection_that_still_fits()
    {
        using var ui = new WidgetFixture();
        var dropdown = ui.Add<Dropdown>("Language", new Vector2(500, 200), new Vector2(300, 80));
        dropdown.Options = ["a", "b", "c"];
        dropdown.SetValueWithoutNotify(1);

        // The selection is kept by index, not by text: 1 still fits two options, but with a single
        // option it falls back to 0.
        dropdown.Options = ["x", "y"];
        var kept = dropdown.Value;
        dropdown.Options = ["z"];

        Assert.Equal(1, kept);
        Assert.Equal(0, dropdown.Value);
    }
}
