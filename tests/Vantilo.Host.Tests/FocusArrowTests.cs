using Vantilo.Host.Headless;
using Vantilo.Host.Input;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Host.Tests;

/// <summary>Arrows (and a gamepad's pad) that nothing else takes move the focus ring to the nearest control that way.</summary>
public class FocusArrowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private sealed class ArrowTaker : Behaviour, IKeyHandler
    {
        protected override void OnEnable() => World.AddKeyHandler(this);
        protected override void OnDisable() => World.RemoveKeyHandler(this);
        public void OnKeys(Keyboard keys) => keys.Take(Key.Left);
    }

    /// <summary>Three buttons in an L: top-left, top-right, and under the top-left one.</summary>
    private Dictionary<string, Button> Buttons()
    {
        var canvas = new SceneObject("screen");
        canvas.AddComponent(new Canvas());
        var made = new Dictionary<string, Button>();
        foreach (var (name, x, y) in new[] { ("topLeft", 100f, 2000f), ("topRight", 900f, 2000f), ("below", 100f, 1500f) })
        {
            var o = new SceneObject(name, canvas);
            o.Rect.Place(0, 0, 400, 150, x, y, 0, 0);
            o.AddComponent<Image>();
            made[name] = o.AddComponent<Button>();
        }
        _host.StepFrames();
        return made;
    }

    [Theory]
    [InlineData("topLeft", PadButton.Right, "topRight")]
    [InlineData("topLeft", PadButton.Down, "below")]
    [InlineData("below", PadButton.Up, "topLeft")]
    [InlineData("topRight", PadButton.Left, "topLeft")]
    [InlineData("topLeft", PadButton.Up, "topLeft")]      // nothing that way: the ring stays
    [InlineData("below", PadButton.Right, "topRight")]    // the one ahead, though off the line
    public void The_pad_moves_the_ring_to_the_nearest_control_that_way(string from, PadButton pad, string to)
    {
        var buttons = Buttons();
        _host.World.Focus.Focus(buttons[from]);
        _host.PressButton(pad);
        Assert.Same(buttons[to], _host.World.Focus.Focused);
    }

    [Fact]
    public void The_first_arrow_puts_the_ring_on_the_first_control_and_a_handler_that_takes_an_arrow_keeps_it()
    {
        var buttons = Buttons();
        _host.PressKey(Key.Down);
        Assert.Same(buttons["topLeft"], _host.World.Focus.Focused);

        new SceneObject("grid").AddComponent<ArrowTaker>();
        _host.StepFrames();
        _host.World.Focus.Focus(buttons["topRight"]);
        _host.PressKey(Key.Left);
        Assert.Same(buttons["topRight"], _host.World.Focus.Focused);
    }

    // the field has no caret to move: the pad's arrows take the ring on instead of getting stuck in it
    [Theory]
    [InlineData(PadButton.Up, "topRight")]
    [InlineData(PadButton.Left, "below")]
    public void The_pad_moves_the_ring_out_of_a_text_field_and_typing_stays_in_it(PadButton pad, string to)
    {
        var buttons = Buttons();
        var o = new SceneObject("field", buttons["below"].GameObject.Parent!);
        o.Rect.Place(0, 0, 400, 150, 900, 1500, 0, 0);
        o.AddComponent<Image>();
        var field = o.AddComponent<TextField>();
        _host.StepFrames();
        _host.World.Focus.Focus(field);
        _host.Type("ab");
        _host.PressKey(Key.Backspace);
        Assert.Same(field, _host.World.Focus.Focused);
        _host.PressButton(pad);
        Assert.Same(buttons[to], _host.World.Focus.Focused);
        Assert.Equal("a", field.Text);
    }
}
