/*
 * Drives the one-line text field on a headless host. NewField builds a small scene with a field,
 * its text label and its hint, and wires a filter and a Submitted list. Tests then send clicks,
 * keys, typed text and pastes through _host and compare the field's Text, what its label shows,
 * and which keys reached KeyLog, an ordinary key handler elsewhere in the scene. Editing has to be
 * started by a click or Tab before text from the host arrives; calls on the field itself work
 * without it.
 */
using Vantilo.Host.Headless;
using Vantilo.Host.Input;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Host.Tests;

/// <summary>The one-line text entry: focus by click or Tab, typing through a filter, paste, Backspace, Enter.</summary>
public class TextFieldTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes each key it is offered, so Got lists exactly the keys that the text field let through.
    /// </summary>
    private sealed class KeyLog : Behaviour, IKeyHandler
    {
        public readonly List<Key> Got = new();
        protected override void OnEnable() => World.AddKeyHandler(this);
        protected override void OnDisable() => World.RemoveKeyHandler(this);
        public void OnKeys(Keyboard keys)
        {
            foreach (var k in Enum.GetValues<Key>()) if (keys.Take(k)) Got.Add(k);
        }
    }

    private (TextField Field, Label Text, Label Hint, List<string> Submitted) NewField(int maxLength = 8)
    {
        var canvas = new SceneObject("screen");
        canvas.AddComponent(new Canvas());
        var o = new SceneObject("field", canvas);
        // The taps in the tests rely on this place: (300, 1050) hits the field, (300, 400) and (5,
        // 5) miss it.
        o.Rect.Place(0, 0, 800, 120, 100, 1000, 0, 0);
        o.AddComponent<Image>();
        var textObject = new SceneObject("text", o);
        var text = textObject.AddComponent<Label>();
        var hintObject = new SceneObject("hint", o);
        var hint = hintObject.AddComponent<Label>();
        hint.Text = "type here";
        var field = o.AddComponent<TextField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        field.MaxLength = maxLength;
        // Returning '\0' drops the character; letters become capitals, so "ab-c" ends up as "ABC".
        field.Filter = c => char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '\0';
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        _host.StepFrames();
        return (field, text, hint, submitted);
    }

    [Fact]
    public void Typing_by_an_on_screen_keyboard_goes_through_the_filter_and_the_bound_and_says_each_change()
    {
        var (field, _, _, submitted) = NewField(maxLength: 4);
        var changes = new List<string>();
        field.Changed += changes.Add;
        field.Type("ab-c");
        field.Type("de");
        field.DeleteLast();
        field.DeleteLast();
        field.DeleteLast();
        field.DeleteLast();
        field.DeleteLast();
        // Each Type call reports once, after filtering: "de" adds only D, as four is the limit.
        // The fourth DeleteLast empties the text and the fifth finds nothing to remove, so it
        // reports nothing.
        Assert.Equal(["ABC", "ABCD", "ABC", "AB", "A", ""], changes);
        Assert.Empty(submitted);
        Assert.False(field.IsEditing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // press and release between two frames, as a fast touchpad or xdotool sends them
    public void A_click_or_a_quick_click_on_a_field_starts_editing_and_one_elsewhere_ends_it(bool quick)
    {
        var (field, _, _, _) = NewField();
        void Click(float x, float y)
        {
            if (quick) _host.QuickClick(new System.Numerics.Vector2(x, y));
            else _host.Tap(x, y);
        }
        Click(300, 1050);
        Assert.True(field.IsEditing);
        _host.Type("ab");
        Assert.Equal("AB", field.Text);
        Click(300, 400);
        Assert.False(field.IsEditing);
    }

    [Fact]
    public void A_click_starts_editing_typing_goes_through_the_filter_and_Enter_submits()
    {
        var (field, text, hint, submitted) = NewField();
        Assert.True(hint.GameObject.ActiveSelf);
        _host.Type("ab");
        Assert.Equal("", field.Text); // not focused: typing goes nowhere

        _host.Tap(300, 1050);
        Assert.True(field.IsEditing);
        Assert.False(hint.GameObject.ActiveSelf);
        _host.Type("k7-p ");
        Assert.Equal("K7P", field.Text);
        // The caret is added to the label only; field.Text stays free of it.
        Assert.Equal("K7P" + TextField.Caret, text.Text);
        _host.PressKey(Key.Backspace);
        Assert.Equal("K7", field.Text);
        // K7 leaves room for six more characters; the spaces are filtered out first, so XYZ123
        // fits and 4, 5 and 6 are lost.
        _host.Paste("x y z 1 2 3 4 5 6");
        Assert.Equal("K7XYZ123", field.Text); // cut at the length limit
        _host.PressKey(Key.Enter);
        Assert.Equal(new[] { "K7XYZ123" }, submitted);
        Assert.True(field.IsEditing); // still editing: a wrong code can be corrected
    }

    [Fact]
    public void While_editing_the_keys_do_not_reach_other_handlers_and_Tab_or_a_press_elsewhere_ends_editing()
    {
        var log = new SceneObject("keys").AddComponent<KeyLog>();
        var (field, text, _, submitted) = NewField();
        _host.PressKey(Key.Tab);
        Assert.True(field.IsEditing);
        _host.Type("h");
        // The H key adds no second letter: text arrives as typed characters, and key presses are
        // swallowed while editing.
        _host.PressKey(Key.H);
        _host.PressKey(Key.Space);
        _host.PressKey(Key.Left);
        Assert.Empty(log.Got);
        Assert.Empty(submitted); // Space neither presses nor submits a text field
        Assert.Equal("H", field.Text);

        _host.Tap(5, 5);
        Assert.False(field.IsEditing);
        Assert.Equal("H", text.Text); // no caret once editing ends
        _host.PressKey(Key.Left);
        // Only the last Left is logged, so the earlier Tab never reached the handler either.
        Assert.Equal(new[] { Key.Left }, log.Got);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Text_typed_or_pasted_right_after_Tabs_goes_to_the_control_the_last_Tab_reaches(bool paste)
    {
        var (field, _, _, _) = NewField();
        // a button above the field comes first in the focus order
        var above = new SceneObject("button", field.GameObject.Parent!);
        above.Rect.Place(0, 0, 800, 120, 100, 1400, 0, 0);
        above.AddComponent<Image>();
        var button = above.AddComponent<Button>();
        _host.StepFrames();

        // two Tabs and the text all within one frame (a script, or a fast hand): the Tabs are handed out one a frame
        _host.Input.PendingKeys.Add((Key.Tab, false));
        _host.Input.PendingKeys.Add((Key.Tab, false));
        if (paste) _host.Input.PendingPasted = "k7p";
        else _host.Input.PendingTyped = "k7p";
        // The first frame spends one Tab, which focuses the button, and has to hold the text back.
        // The second Tab moves on to the field in the next frame, and only then is the text
        // delivered.
        _host.StepFrames();
        Assert.Equal(button, _host.World.Focus.Focused);
        _host.StepFrames();
        Assert.True(field.IsEditing);
        Assert.Equal("K7P", field.Text);
    }

    [Fact]
    public void Text_set_from_code_is_filtered_and_cut_too()
    {
        var (field, _, _, _) = NewField(maxLength: 4);
        // The setter applies the same rules as typing: "ab-cdef" becomes ABCDEF and is cut to
        // four.
        field.Text = "ab-cdef";
        Assert.Equal("ABCD", field.Text);
    }
}
