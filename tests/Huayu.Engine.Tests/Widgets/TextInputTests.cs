/*
 * Checks TextInput editing: focus, caret movement, pasting, password display and the end of an
 * edit. The tests send typed text and key presses through WidgetFixture, whose Key and Click run a
 * frame and so also handle text queued before them. The character 𠀋 appears often because it takes
 * two UTF-16 units, which would reveal an edit that splits a character.
 */
using System.Numerics;
using Huayu.Engine.Widgets;

namespace Huayu.Engine.Tests.Widgets;

public sealed class TextInputTests
{
    private static TextInput Field(WidgetFixture ui) => ui.Add<TextInput>("Account", new Vector2(500, 300), new Vector2(600, 100));

    [Fact]
    public void Typing_goes_to_the_clicked_field_and_backspace_removes_whole_characters()
    {
        using var ui = new WidgetFixture();
        var field = Field(ui);
        var other = ui.Add<TextInput>("Other", new Vector2(500, 600), new Vector2(600, 100));
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        // Queued ahead of the click, this text is handled while no field has focus, and so it is
        // dropped.
        ui.Input.Enqueue(InputEvent.Typed("lost"));
        ui.Click(field);
        ui.Input.Enqueue(InputEvent.Typed("ab"));
        ui.Input.Enqueue(InputEvent.Typed("華語𠀋"));
        ui.Key(WidgetKey.Backspace);
        ui.Key(WidgetKey.Backspace);

        Assert.Equal("ab華", field.Text);
        Assert.Equal("", other.Text);
        // Each typed event raises one change, however many characters it holds, and each Backspace
        // raises another.
        Assert.Equal(["ab", "ab華語𠀋", "ab華語", "ab華"], changes);
    }

    [Fact]
    public void The_caret_moves_by_whole_characters_and_edits_happen_there()
    {
        using var ui = new WidgetFixture();
        var field = Field(ui);
        ui.Click(field);

        ui.Input.Enqueue(InputEvent.Typed("𠀋ac"));
        ui.Key(WidgetKey.Left);
        // Left has put the caret between a and c, so the text becomes 𠀋abc.
        ui.Input.Enqueue(InputEvent.Typed("b"));
        ui.Key(WidgetKey.Home);
        ui.Key(WidgetKey.Right);
        // One Right from the start passes the whole of 𠀋, giving 𠀋華abc. Delete then removes the a
        // after the caret, and Backspace at the end removes the c.
        ui.Input.Enqueue(InputEvent.Typed("華"));
        ui.Key(WidgetKey.Delete);
        ui.Key(WidgetKey.End);
        ui.Key(WidgetKey.Backspace);
        ui.Key(WidgetKey.Home);
        // At the start of the text, Backspace and Left have nothing to act on and leave text and
        // caret as they are.
        ui.Key(WidgetKey.Backspace);
        ui.Key(WidgetKey.Left);

        Assert.Equal("𠀋華b", field.Text);
        Assert.Equal(0, field.Caret);
        field.Text = "新的";
        // Setting the text from code puts the caret at its end.
        Assert.Equal(2, field.Caret);
    }

    [Fact]
    public void Pasted_text_drops_line_breaks_and_respects_the_character_limit()
    {
        using var ui = new WidgetFixture();
        var field = Field(ui);
        field.CharacterLimit = 5;
        ui.Click(field);

        // The line break and the tab are removed before the limit is applied. If they counted
        // towards the 5, no letter would fit after 小明.
        ui.Input.Enqueue(InputEvent.Typed("小明\r\n\tabcdef"));
        ui.Frame();

        Assert.Equal("小明abc", field.Text);
    }

    [Fact]
    public void A_password_shows_one_dot_per_character_and_an_empty_field_its_placeholder()
    {
        using var ui = new WidgetFixture();
        var field = Field(ui);
        field.Placeholder = "密碼";
        field.IsPassword = true;
        // The placeholder is shown in plain text even in a password field.
        var empty = field.DisplayText;

        field.Text = "pa密碼𠀋";

        Assert.Equal("密碼", empty);
        // The text has 6 UTF-16 units but 5 characters, and the dots follow the characters.
        Assert.Equal("●●●●●", field.DisplayText);
        Assert.Equal("pa密碼𠀋", field.Text);
    }

    [Fact]
    public void Space_in_a_focused_field_is_text_and_leaving_the_field_ends_the_edit()
    {
        using var ui = new WidgetFixture();
        var field = Field(ui);
        var button = ui.Add<Button>("Send", new Vector2(500, 700), new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        ui.Click(field);
        // The Space key adds nothing by itself; the space in the final text comes from the typed
        // event that follows.
        ui.Key(WidgetKey.Space);
        ui.Input.Enqueue(InputEvent.Typed("a b"));
        // Tab moves the focus to the button, which ends the edit once with the final text and does
        // not press the button.
        ui.Key(WidgetKey.Tab);

        Assert.Equal(0, clicks);
        Assert.Equal(["a b"], ended);
        Assert.False(field.IsFocused);
        Assert.Same(button, ui.Input.Focused);
    }
}
