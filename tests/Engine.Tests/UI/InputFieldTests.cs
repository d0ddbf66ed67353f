/*
 * Drives an input field through a headless engine with simulated clicks, characters and keys, and
 * checks its text, caret, focus and events. Build puts the field, its label and placeholder, and a
 * second object to click on one canvas, then steps once so that the scene is live before a test
 * acts. Typed characters are checked after a Step, while Click is followed directly by focus
 * checks. Except where text is set from code, a test has to click the field first, since unfocused
 * typing is dropped.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Input;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Submitted is the same list that the onSubmit listener appends to, so it keeps growing after
    /// Build returns and a test can read it at any time.
    /// </summary>
    private sealed record Field(InputField Input, Text Label, Text Placeholder, GameObject Other, List<string> Submitted);

    private static Field Build(HeadlessHost host, Action<InputField>? configure = null)
    {
        var canvas = Canvas(host);
        var go = Node(canvas, "Field", new Vector2(600, 120), new Vector2(0, 300));
        go.AddComponent<Image>();
        var labelObject = Node(go, "Text", new Vector2(560, 100));
        var label = labelObject.AddComponent<Text>(t => t.Alignment = TextAlignment.MiddleLeft);
        var placeholder = Node(go, "Placeholder", new Vector2(560, 100)).AddComponent<Text>(t => t.text = "Level");
        var other = Node(canvas, "Other", new Vector2(300, 120), new Vector2(0, -300));
        other.AddComponent<Image>();
        // The caller's configure runs last in this callback, after the label and placeholder are
        // set, so a test's filter or limit is in place before the first step.
        var input = go.AddComponent<InputField>(f =>
        {
            f.TextComponent = label;
            f.Placeholder = placeholder;
            configure?.Invoke(f);
        });
        var submitted = new List<string>();
        input.onSubmit.AddListener(submitted.Add);
        host.Step();
        return new Field(input, label, placeholder, other, submitted);
    }

    /// <summary>
    /// Gives the key a frame of its own, so presses made in a row act one after another and the
    /// next assertion sees the result.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.KeyPress(key);
        host.Step();
    }

    [Fact]
    public void Characters_reach_the_field_only_while_it_is_focused_and_Enter_submits_once()
    {
        using var host = new HeadlessHost();
        var f = Build(host, i => i.CharacterFilter = CharacterFilters.Digits);

        // These characters come before any click. They must be lost, not kept for later: the text
        // after the click below is 427, not 12427.
        host.Type("12");
        host.Step();
        Assert.Equal("", f.Input.text);

        host.Click(ScreenCenter(f.Input.GameObject));
        Assert.True(f.Input.IsFocused);
        // The digits filter drops single characters and not the whole input: x and the minus sign
        // go, and 4, 2 and 7 stay in order.
        host.Type("4x2-7");
        host.Step();
        Assert.Equal("427", f.Input.text);
        Assert.Equal("427", f.Label.text);

        Press(host, Key.Enter);
        Assert.Equal(["427"], f.Submitted);
        Assert.False(f.Input.IsFocused);

        // Enter has already taken the focus away, so neither the 9 nor the second Enter may reach
        // the field, and the list still holds one entry.
        host.Type("9");
        Press(host, Key.Enter);
        Assert.Equal("427", f.Input.text);
        Assert.Equal(["427"], f.Submitted);
    }

    [Fact]
    public void Editing_keys_work_at_the_caret()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        host.Click(ScreenCenter(f.Input.GameObject));
        host.Type("abcd");
        host.Step();
        Assert.Equal(4, f.Input.CaretPosition);

        // Left moves the caret from 4 to 3, so Backspace removes the c before it, giving abd with
        // the caret at 2.
        Press(host, Key.Left);
        Press(host, Key.Backspace);
        Assert.Equal(("abd", 2), (f.Input.text, f.Input.CaretPosition));

        // X goes in at 0, giving Xabd with the caret at 1. Delete then removes the a after the
        // caret and leaves the caret where it is.
        Press(host, Key.Home);
        host.Type("X");
        host.Step();
        Press(host, Key.Delete);
        Assert.Equal(("Xbd", 1), (f.Input.text, f.Input.CaretPosition));

        // With the caret at the end, 3, Right and Delete have nothing to act on and must change
        // nothing. Backspace then removes the d.
        Press(host, Key.End);
        Press(host, Key.Right);
        Press(host, Key.Delete);
        Press(host, Key.Backspace);
        Assert.Equal(("Xb", 2), (f.Input.text, f.Input.CaretPosition));

        // Backspace at position 0 has no character before it, so text and caret stay as they are.
        Press(host, Key.Home);
        Press(host, Key.Backspace);
        Assert.Equal(("Xb", 0), (f.Input.text, f.Input.CaretPosition));
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay_and_stops_when_released()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        host.Click(ScreenCenter(f.Input.GameObject));
        host.Type("abcdefghijklmnopqrstuvwxyz");
        host.Step();

        host.Engine.Input.KeyDown(Key.Backspace);
        // Still inside the delay, so just the deletion made by the press itself has happened: 26
        // letters become 25.
        host.StepSeconds(InputField.RepeatDelay * 0.8f);
        Assert.Equal(25, f.Input.text.Length);

        // This brings the hold to the full delay plus 4.5 intervals. Repeats at the delay and at
        // the four intervals after it make five, so about 20 letters are left; one either way
        // allows for frame timing.
        host.StepSeconds(InputField.RepeatDelay * 0.2f + InputField.RepeatInterval * 4.5f);
        var afterRepeat = f.Input.text.Length;
        Assert.InRange(afterRepeat, 19, 21);

        host.Engine.Input.KeyUp(Key.Backspace);
        host.StepSeconds(1f);
        Assert.Equal(afterRepeat, f.Input.text.Length);
    }

    [Fact]
    public void The_focus_goes_with_a_press_elsewhere_and_with_hiding_the_field()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        host.Click(ScreenCenter(f.Input.GameObject));
        host.Click(ScreenCenter(f.Other));
        Assert.False(f.Input.IsFocused);

        host.Click(ScreenCenter(f.Input.GameObject));
        Assert.True(f.Input.IsFocused);
        // Hiding the field must clear the focus at once, as no step runs before the check. Showing
        // it again must not bring the focus back, so the 7 typed afterwards is lost.
        f.Input.GameObject.SetActive(false);
        Assert.Null(host.Engine.Events.FocusedInput);
        f.Input.GameObject.SetActive(true);
        host.Type("7");
        host.Step();
        Assert.Equal("", f.Input.text);

        host.Click(ScreenCenter(f.Input.GameObject));
        // The field is focused when it is switched off. The 7 typed before the next step must not
        // get in, and the focus must be gone after it.
        f.Input.Interactable = false;
        host.Type("7");
        host.Step();
        Assert.Equal("", f.Input.text);
        Assert.False(f.Input.IsFocused);
    }

    /// <summary>
    /// The limit counts characters left after filtering, and 0 means no limit: 1a2b with limit 0
    /// gives 12.
    /// </summary>
    [Theory]
    [InlineData("123456", 4, "1234")]
    [InlineData("1a2b", 0, "12")]
    [InlineData("", 3, "")]
    public void Set_text_keeps_only_what_the_filter_and_the_limit_allow(string value, int limit, string expected)
    {
        using var host = new HeadlessHost();
        var f = Build(host, i =>
        {
            i.CharacterFilter = CharacterFilters.Digits;
            i.CharacterLimit = limit;
        });
        var changes = new List<string>();
        // Added after Build, so the list holds just what the assignment below raises.
        f.Input.onValueChanged.AddListener(changes.Add);

        f.Input.text = value;

        Assert.Equal(expected, f.Input.text);
        Assert.Equal(expected.Length, f.Input.CaretPosition);
        // One event is expected, carrying the filtered text and not the value assigned. Setting an
        // empty field to empty text raises none.
        Assert.Equal(expected.Length == 0 ? [] : [expected], changes);
    }

    [Fact]
    public void Typing_stops_at_the_character_limit()
    {
        using var host = new HeadlessHost();
        var f = Build(host, i => i.CharacterLimit = 3);
        host.Click(ScreenCenter(f.Input.GameObject));
        // All six characters arrive before one step, so the limit has to hold within a single
        // frame's input: a, b and c fit and the rest are dropped.
        host.Type("abcdef");
        host.Step();
        Assert.Equal("abc", f.Input.text);
    }

    [Fact]
    public void The_placeholder_shows_only_while_empty_and_the_caret_blinks_after_the_last_character()
    {
        using var host = new HeadlessHost();
        var f = Build(host);
        Assert.True(Draws(host, f.Placeholder));
        Assert.False(Draws(host, f.Input.Caret!));

        host.Click(ScreenCenter(f.Input.GameObject));
        host.Type("42");
        host.Step();
        Assert.False(Draws(host, f.Placeholder));
        Assert.True(Draws(host, f.Input.Caret!));

        // The label is aligned to the left, so its text starts at the rectangle's left edge and
        // the caret belongs at that edge plus the measured width of 42.
        var labelRect = ScreenRect(f.Label.GameObject);
        var textEnd = labelRect.XMin + host.Engine.Fonts.MeasureWidth("42", f.Label.FontSize);
        Near(new Vector2(textEnd, labelRect.Center.Y), ScreenCenter(f.Input.Caret!.GameObject), 0.5f);

        // CaretBlinkRate is the length of a full cycle: half of it later the caret is hidden, and
        // after the other half it is back.
        host.StepSeconds(f.Input.CaretBlinkRate * 0.5f);
        Assert.False(Draws(host, f.Input.Caret!));
        host.StepSeconds(f.Input.CaretBlinkRate * 0.5f);
        Assert.True(Draws(host, f.Input.Caret!));

        // Position 0 puts the caret on the label's left edge, with no text width added.
        Press(host, Key.Home);
        Near(new Vector2(labelRect.XMin, labelRect.Center.Y), ScreenCenter(f.Input.Caret!.GameObject), 0.5f);
    }
}
