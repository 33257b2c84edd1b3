/*
 * Feeds KeyQueue.Read scripted key codes, so no window or keyboard is needed, and checks the
 * presses and flags that come out. The Shift and Escape tests go through the Read helper; the
 * Ctrl+Q test calls the overload that also takes the Control state. Each call starts with its own
 * queue position and empty KeyPresses, so no state carries over.
 */
using Raylib_cs;
using Vantilo.Host.Input;
using Vantilo.Host.Raylib.Window;

namespace Vantilo.Window.Tests;

/// <summary>The window's key queue read into the game's keys, with Shift as it was at each press.</summary>
public sealed class KeyQueueTests
{
    private static (List<(Key, bool)> Keys, bool Escape) Read(bool shiftHeld, params KeyboardKey[] queue)
    {
        // The lambda captures this index, so each call hands out the next key, then 0 once the
        // queue is used up.
        int at = 0;
        var presses = new KeyPresses();
        bool escape = KeyQueue.Read(() => at < queue.Length ? (int)queue[at++] : 0, shiftHeld, ref presses);
        var keys = new List<(Key, bool)>();
        for (int i = 0; i < presses.Count; i++) keys.Add(presses.Get(i));
        return (keys, escape);
    }

    [Fact]
    public void Shift_pressed_and_let_go_within_the_frame_still_counts_for_the_keys_after_it()
    {
        // Shift itself adds no entry, so four queued keys give three presses, and only the Tab
        // queued before it stays unshifted.
        var (keys, _) = Read(false, KeyboardKey.Tab, KeyboardKey.LeftShift, KeyboardKey.Tab, KeyboardKey.Enter);
        Assert.Equal(new[] { (Key.Tab, false), (Key.Tab, true), (Key.Enter, true) }, keys);
        Assert.Equal(new[] { (Key.Tab, true) }, Read(false, KeyboardKey.RightShift, KeyboardKey.Tab).Keys);
    }

    [Fact]
    public void Shift_held_at_the_poll_counts_for_every_key()
    {
        var (keys, _) = Read(true, KeyboardKey.Tab, KeyboardKey.Down);
        Assert.Equal(new[] { (Key.Tab, true), (Key.Down, true) }, keys);
    }

    [Fact]
    public void Escape_is_the_back_key_and_unmapped_keys_are_left_out()
    {
        // Escape shows only in the returned flag; A and F1 leave nothing, so KpEnter, read as
        // Enter, is the one press.
        var (keys, escape) = Read(false, KeyboardKey.A, KeyboardKey.Escape, KeyboardKey.KpEnter, KeyboardKey.F1);
        Assert.True(escape);
        Assert.Equal(new[] { (Key.Enter, false) }, keys);
        Assert.False(Read(false, KeyboardKey.Space).Escape);
    }

    [Theory]
    [InlineData(false, new[] { KeyboardKey.LeftControl, KeyboardKey.Q }, true)]   // typed within one frame
    [InlineData(true, new[] { KeyboardKey.Q }, true)]                             // Control held (or let go since the last poll)
    [InlineData(false, new[] { KeyboardKey.RightControl, KeyboardKey.Q }, true)]
    [InlineData(false, new[] { KeyboardKey.Q }, false)]                           // Q alone is no key of the game
    [InlineData(false, new[] { KeyboardKey.Q, KeyboardKey.LeftControl }, false)]  // Control only after the Q
    public void Ctrl_Q_is_seen_however_quickly_it_was_typed(bool controlHeld, KeyboardKey[] queue, bool quit)
    {
        int at = 0;
        var presses = new KeyPresses();
        KeyQueue.Read(() => at < queue.Length ? (int)queue[at++] : 0, false, controlHeld, ref presses, out bool seen);
        Assert.Equal(quit, seen);
        // Neither Control nor Q may leave a press, whether or not quit was seen.
        Assert.Equal(0, presses.Count);
    }
}
