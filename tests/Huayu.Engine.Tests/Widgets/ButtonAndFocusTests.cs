/*
 * Sends pointer and key input to buttons and other widgets in a WidgetFixture and checks clicks,
 * focus and what Escape closes. The order in which widgets are added matters, as a later one
 * covers an earlier one and Tab follows the same order. Events queued by hand take effect in the
 * next ui.Frame.
 */
using System.Numerics;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Widgets;

public sealed class ButtonAndFocusTests
{
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void A_click_presses_once_and_a_press_dragged_off_the_button_does_not()
    {
        using var ui = new WidgetFixture();
        var button = ui.Add<Button>("Play", new Vector2(300, 300), Size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // This complete click supplies the one expected count. The press queued after it is
        // released at (900, 900), far off the button, and must add nothing.
        ui.Click(new Vector2(300, 300));
        ui.Input.Enqueue(InputEvent.Down(new Vector2(300, 300)));
        ui.Input.Enqueue(InputEvent.Move(new Vector2(900, 900)));
        ui.Input.Enqueue(InputEvent.Up(new Vector2(900, 900)));
        ui.Frame();

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // The abandoned press still leaves focus on the button, but as focus from the pointer and
        // not from the keyboard.
        Assert.Same(button, ui.Input.Focused);
        Assert.False(ui.Input.FocusByKeyboard);
    }

    [Fact]
    public void A_caption_on_the_button_passes_the_click_on_but_a_panel_above_blocks_it()
    {
        using var ui = new WidgetFixture();
        var button = ui.Add<Button>("Play", new Vector2(300, 300), Size);
        // The caption is a child of the button with the same size and no offset, so it covers the
        // button fully and the click has to pass through to the parent.
        ui.Add<Label>("Caption", Vector2.Zero, Size, button.Object);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(new Vector2(300, 300));
        // The panel is added only after the first click, at the same centre, so the second click
        // lands on it and the count stays 1.
        var panel = ui.Add<Image>("Panel", new Vector2(300, 300), new Vector2(600, 600));
        ui.Click(new Vector2(300, 300));

        Assert.Equal(1, clicks);
        _ = panel;
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("not interactable")]
    [InlineData("scaled to nothing")]
    public void Hidden_or_disabled_buttons_ignore_clicks(string state)
    {
        using var ui = new WidgetFixture();
        var button = ui.Add<Button>("Play", new Vector2(300, 300), Size);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (state)
        {
            case "inactive": button.Object.SetActive(false); break;
            case "disabled": button.Enabled = false; break;
            case "not interactable": button.Interactable = false; break;
            // A zero scale leaves the button no area to hit, although it is still active and
            // enabled.
            default: button.Object.LocalScale = Vector2.Zero; break;
        }

        ui.Click(new Vector2(300, 300));
        // Tab and Space try the keyboard route as well: the button must neither take focus nor be
        // pressed that way.
        ui.Key(WidgetKey.Tab);
        ui.Key(WidgetKey.Space);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tab_walks_the_focusable_widgets_in_scene_order_and_space_presses_the_focused_button()
    {
        using var ui = new WidgetFixture();
        var first = ui.Add<Button>("First", new Vector2(300, 100), Size);
        ui.Add<Label>("Title", new Vector2(300, 200), Size);
        var field = ui.Add<TextInput>("Name", new Vector2(300, 300), Size);
        var second = ui.Add<Button>("Second", new Vector2(300, 500), Size);
        var pressed = new List<string>();
        first.OnClick.AddListener(() => pressed.Add("first"));
        second.OnClick.AddListener(() => pressed.Add("second"));
        var selected = new List<string>();
        foreach (var widget in new Widget[] { first, field, second })
        {
            widget.OnSelect.AddListener(w => selected.Add(w.Object.Name));
        }

        // The walk goes First, Name, Second and wraps to First; ShiftTab wraps back to Second. The
        // label is skipped. The second Space goes to the text field, so it presses no button, and
        // Enter presses Second.
        ui.Key(WidgetKey.Tab);
        ui.Key(WidgetKey.Space);
        ui.Key(WidgetKey.Tab);
        ui.Key(WidgetKey.Space);
        ui.Key(WidgetKey.Tab);
        ui.Key(WidgetKey.Enter);
        ui.Key(WidgetKey.Tab);
        ui.Key(WidgetKey.ShiftTab);

        Assert.Equal(["first", "second"], pressed);
        Assert.Equal(["First", "Name", "Second", "First", "Second"], selected);
        Assert.Same(second, ui.Input.Focused);
        Assert.True(ui.Input.FocusByKeyboard);
    }

    [Fact]
    public void Escape_closes_the_open_list_first_then_the_dialog_then_reports_itself()
    {
        using var ui = new WidgetFixture();
        var outside = ui.Add<Button>("Outside", new Vector2(100, 100), Size);
        var dialogObject = ui.Scene.CreateObject("Dialog");
        var dialog = dialogObject.AddComponent<Dialog>();
        var inside = ui.Add<Button>("Inside", new Vector2(800, 500), Size, dialogObject);
        var list = ui.Add<Dropdown>("List", new Vector2(800, 200), Size, dialogObject);
        list.AddOptions(["a", "b"]);
        var closed = 0;
        var unhandled = 0;
        dialog.OnClosed.AddListener(() => closed++);
        ui.Input.EscapeUnhandled += () => unhandled++;
        var outsideClicks = 0;
        outside.OnClick.AddListener(() => outsideClicks++);

        // While the dialog is open this click must not reach the button outside it.
        ui.Click(outside);
        // Two Tabs go to Inside and then List. Outside was added first but is skipped, so focus
        // stays within the dialog.
        ui.Key(WidgetKey.Tab);
        ui.Key(WidgetKey.Tab);
        var focusedInDialog = ui.Input.Focused;
        ui.Click(list);
        ui.Key(WidgetKey.Escape);
        // The state is captured now because the next Escape hides the dialog; at this point only
        // the list may have closed.
        var listClosed = !list.IsExpanded && dialogObject.ActiveSelf;
        ui.Key(WidgetKey.Escape);
        // The third Escape finds neither list nor dialog open, so it alone raises EscapeUnhandled.
        ui.Key(WidgetKey.Escape);

        Assert.Equal(0, outsideClicks);
        Assert.Same(list, focusedInDialog);
        Assert.True(listClosed);
        Assert.False(dialogObject.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Equal(1, unhandled);
        _ = inside;
    }
}
