using System.Numerics;
using Raylib_cs;
using Vantilo.Host.Input;
using Vantilo.Host.Raylib.Window;

namespace Vantilo.Window.Tests;

/// <summary>A gamepad's buttons and left stick in a frame, read as the keys the game already answers.</summary>
public sealed class GamepadKeysTests
{
    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, Key.Up, false)]
    [InlineData(GamepadButton.LeftFaceRight, Key.Right, false)]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter, false)]   // A presses the focused button, starts and ends a word
    [InlineData(GamepadButton.RightFaceUp, Key.H, false)]         // Y asks for a hint
    [InlineData(GamepadButton.RightFaceLeft, Key.H, false)]       // and so does X
    [InlineData(GamepadButton.RightTrigger1, Key.Tab, false)]     // the shoulders move the focus ring on and back
    [InlineData(GamepadButton.LeftTrigger1, Key.Tab, true)]
    public void A_button_presses_its_key(GamepadButton button, Key key, bool shift)
    {
        var keys = new KeyPresses();
        bool back = GamepadKeys.Read(1, (pad, b) => pad == 1 && b == button, ref keys);
        Assert.False(back);
        Assert.Equal(1, keys.Count);
        Assert.Equal((key, shift), keys.Get(0));
    }

    [Fact]
    public void B_goes_back_and_no_button_presses_nothing()
    {
        var keys = new KeyPresses();
        Assert.True(GamepadKeys.Read(0, (_, b) => b == GamepadButton.RightFaceRight, ref keys));
        Assert.Equal(0, keys.Count);
        Assert.False(GamepadKeys.Read(0, (_, _) => false, ref keys));
        Assert.Equal(0, keys.Count);
    }

    [Fact]
    public void The_left_stick_presses_a_direction_once_per_push()
    {
        var stick = new StickPresses();
        var pressed = new List<PadButton?>();
        foreach (var axis in new[]
        {
            new Vector2(0.2f, 0.1f),   // resting: nothing
            new Vector2(0.9f, 0.2f),   // pushed right
            new Vector2(1f, 0.3f),     // held: nothing more
            new Vector2(0.4f, 0f),     // not yet back within the dead zone
            new Vector2(0.1f, 0.1f),   // back in the middle
            new Vector2(-0.1f, 0.8f),  // pushed down (y grows downwards)
            new Vector2(0f, 0f),
            new Vector2(-0.7f, -0.9f), // up and left: the larger share wins
        })
            pressed.Add(stick.Step(axis));
        Assert.Equal(new PadButton?[] { null, PadButton.Right, null, null, null, PadButton.Down, null, PadButton.Up }, pressed);

        var keys = new KeyPresses();
        GamepadKeys.Read(0, (_, _) => false, ref keys, new StickPresses(), new Vector2(-1f, 0f));
        Assert.Equal((Key.Left, false), keys.Get(0));
    }
}
