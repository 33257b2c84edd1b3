using Raylib_cs;
using Vantilo.Host.Input;
using Vantilo.Host.Raylib.Window;

namespace Vantilo.Window.Tests;

/// <summary>A gamepad's buttons pressed in a frame, read as the keys the game already answers.</summary>
public sealed class GamepadKeysTests
{
    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, Key.Up, false)]
    [InlineData(GamepadButton.LeftFaceRight, Key.Right, false)]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter, false)]   // A presses the focused button, starts and ends a word
    [InlineData(GamepadButton.RightFaceLeft, Key.H, false)]       // X asks for a hint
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
}
