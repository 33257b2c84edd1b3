/*
 * Drives the window controller through the UI facade of a UiTestScene and checks which window is
 * current, the darkening behind it, the touch locker, the queue and the tap sounds. The windows
 * write start, shown and hidden entries to the shared log, so the order of callbacks can be
 * compared as a list. Nothing moves until a test calls Step: a single show or hide is over after
 * 0.55 to 0.6 s, and a swap, which is a hide followed by a show, after 1.2 s. Each test builds its
 * own scene and first brings it to the state it needs.
 */
using Vantilo.Game.Tests.UI.Support;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.UI;

public class WindowControllerTests
{
    [Fact]
    public void First_window_scales_in_over_the_darkening_with_touches_locked_until_its_show_ends()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.Settings, "payload");

        Assert.Same(s.WindowA, s.Facade.CurrentWindow);
        Assert.True(s.DarkerOn);
        Assert.Equal(0f, s.DarkerAlpha);
        Assert.True(s.LockerOn);
        // No time has been stepped yet, so these are the starting values: scale 0.01, alpha 0 and
        // a darkening that is active but still transparent.
        Assert.Equal(0.01f, UiTestScene.Scale(s.WindowA), 4);
        Assert.Equal(0f, UiTestScene.Alpha(s.WindowA));
        Assert.Equal(new[] { "A:start" }, s.Log);
        Assert.Equal("payload", s.WindowA.LastData);

        // At 0.4 s the show is still under way, so the darkening lies between 0 and its end value.
        // The next step reaches 0.55 s, when everything has arrived and the lock is released.
        s.Step(0.4);
        Assert.True(s.LockerOn);
        Assert.InRange(s.DarkerAlpha, 0.01f, 0.69f);

        s.Step(0.15);
        Assert.False(s.LockerOn);
        Assert.Equal(UIWindowController.DARKER_ALPHA, s.DarkerAlpha, 4);
        Assert.Equal(1f, UiTestScene.Scale(s.WindowA), 4);
        Assert.Equal(1f, UiTestScene.Alpha(s.WindowA), 4);
        Assert.Equal(new[] { "A:start", "A:shown" }, s.Log);
        Assert.Equal(1, s.Taps);
    }

    [Fact]
    public void The_shown_window_is_drawn_in_front_of_the_darkening()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.Piggy, null);
        var layer = s.Layers.WindowsLayer;
        Assert.True(s.WindowB.GameObject.GetSiblingIndex() > s.Layers.Darker.GameObject.GetSiblingIndex());
        // Later siblings are drawn over earlier ones, so the window has to be the last child of
        // its layer to lie in front of the darkening.
        Assert.Equal(layer.ChildCount - 1, s.WindowB.GameObject.GetSiblingIndex());
    }

    [Fact]
    public void A_new_window_replaces_the_current_one_after_it_has_scaled_out_and_the_darkening_stays()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.Piggy, null); // B
        s.Step(0.6);
        // Drops B's own start and shown entries, so the log below describes only the swap.
        s.Log.Clear();

        s.Facade.ShowUIWindow(UIFragmentName.Settings, 7); // A replaces B
        Assert.True(s.LockerOn);
        Assert.Same(s.WindowB, s.Facade.CurrentWindow); // until B has hidden

        // B is still scaling out at 0.3 s. No callback has come, and the darkening holds its full
        // alpha instead of fading out and in again between the two windows.
        s.Step(0.3);
        Assert.Equal(UIWindowController.DARKER_ALPHA, s.DarkerAlpha, 4);
        Assert.True(s.LockerOn);
        Assert.Empty(s.Log);

        // Now 0.55 s after the request. B must report hidden before A starts, and the lock carries
        // over from the hide to the show without a gap.
        s.Step(0.25); // B has scaled out, A is scaling in
        Assert.Equal(new[] { "B:hidden", "A:start" }, s.Log);
        Assert.Same(s.WindowA, s.Facade.CurrentWindow);
        Assert.False(s.WindowB.GameObject.ActiveSelf);
        Assert.True(s.LockerOn);
        Assert.True(s.DarkerOn);
        Assert.Equal(UIWindowController.DARKER_ALPHA, s.DarkerAlpha, 4);

        s.Step(0.55);
        Assert.Equal(new[] { "B:hidden", "A:start", "A:shown" }, s.Log);
        Assert.False(s.LockerOn);
        Assert.Equal(7, s.WindowA.LastData);
        Assert.Equal(UIWindowController.DARKER_ALPHA, s.DarkerAlpha, 4);
    }

    [Fact]
    public void Requesting_the_current_window_again_scales_it_out_and_in_with_the_new_payload()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.Settings, "first");
        s.Step(0.6);
        s.Facade.ShowUIWindow(UIFragmentName.Settings, "second");
        // Long enough for the hide and the show that follows it. The same window goes through
        // hidden and start again, which is how it receives the second payload.
        s.Step(1.2);
        Assert.Equal(new[] { "A:start", "A:shown", "A:hidden", "A:start", "A:shown" }, s.Log);
        Assert.Equal("second", s.WindowA.LastData);
        Assert.Equal(1f, UiTestScene.Scale(s.WindowA), 4);
        Assert.True(s.WindowA.GameObject.ActiveSelf);
    }

    [Fact]
    public void Queued_windows_follow_first_in_first_out_and_the_last_close_removes_the_darkening()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.CoinsExchange, null); // C
        s.Step(0.6);
        s.Facade.AddUIWindowToQueue(UIFragmentName.Settings, "a"); // A
        s.Facade.AddUIWindowToQueue(UIFragmentName.Piggy, "b");    // B
        Assert.Same(s.WindowC, s.Facade.CurrentWindow);
        // C is still current, so both requests wait and nothing changes on screen.
        Assert.Equal(2, s.Windows.QueuedCount);

        // Closing a window while others are queued brings up the oldest one. The darkening keeps
        // its full alpha because another window follows.
        s.Facade.HideCurrentWindow();
        s.Step(1.2);
        Assert.Same(s.WindowA, s.Facade.CurrentWindow);
        Assert.Equal(UIWindowController.DARKER_ALPHA, s.DarkerAlpha, 4);

        s.Facade.HideCurrentWindow();
        s.Step(1.2);
        Assert.Same(s.WindowB, s.Facade.CurrentWindow);
        Assert.Equal("b", s.WindowB.LastData);
        Assert.Equal(0, s.Windows.QueuedCount);

        s.Facade.HideCurrentWindow();
        // With an empty queue the current window is cleared immediately, unlike in a swap, where
        // the old window stays current until it has hidden. The lock and the darkening remain
        // until the transition ends.
        Assert.Null(s.Facade.CurrentWindow); // at once, before the hide transition ends
        Assert.True(s.LockerOn);
        Assert.True(s.DarkerOn);
        s.Step(0.6);
        Assert.False(s.DarkerOn);
        Assert.Equal(0f, s.DarkerAlpha, 4);
        Assert.False(s.LockerOn);
        Assert.False(s.WindowB.GameObject.ActiveSelf);
        Assert.Equal(
            new[] { "C:start", "C:shown", "C:hidden", "A:start", "A:shown", "A:hidden", "B:start", "B:shown", "B:hidden" },
            s.Log);
    }

    [Fact]
    public void A_queued_window_the_layout_lacks_is_dropped_so_closing_the_current_one_still_works()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.CoinsExchange, null);
        s.Step(0.6);
        s.Facade.AddUIWindowToQueue(UIFragmentName.Wheel, null);    // not in this layout
        s.Facade.AddUIWindowToQueue(UIFragmentName.Settings, "a");
        // The unknown name is rejected when it is added, not when its turn comes, so only Settings
        // is counted. The close below therefore goes straight to a window that exists.
        Assert.Equal(1, s.Windows.QueuedCount);

        s.Facade.HideCurrentWindow();
        s.Step(1.2);
        Assert.Same(s.WindowA, s.Facade.CurrentWindow);
        s.Facade.HideCurrentWindow();
        s.Step(0.6);
        Assert.Null(s.Facade.CurrentWindow);
        Assert.False(s.DarkerOn);
    }

    [Fact]
    public void Queueing_with_no_window_shows_at_once_and_plays_no_sound()
    {
        using var s = new UiTestScene();
        // With nothing on screen there is nothing to wait for, so the request bypasses the queue
        // and its count stays 0. Unlike ShowUIWindow, this call plays no tap sound.
        s.Facade.AddUIWindowToQueue(UIFragmentName.Settings, null);
        Assert.Same(s.WindowA, s.Facade.CurrentWindow);
        Assert.Equal(0, s.Windows.QueuedCount);
        Assert.Equal(0, s.Taps);
    }

    [Fact]
    public void Hiding_with_no_window_only_plays_the_tap_sound()
    {
        using var s = new UiTestScene();
        s.Facade.HideCurrentWindow();
        s.Step(0.1);
        Assert.Equal(1, s.Taps);
        // The lock must not be left on here, because no transition would follow to release it and
        // touches would stay blocked.
        Assert.False(s.LockerOn);
        Assert.False(s.DarkerOn);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void An_unknown_window_name_is_ignored_but_the_tap_sound_plays()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.Wheel, null);
        Assert.Null(s.Facade.CurrentWindow);
        // The request has to end before the lock and the darkening are switched on, since no
        // window will appear to finish the transition.
        Assert.False(s.LockerOn);
        Assert.False(s.DarkerOn);
        Assert.Equal(1, s.Taps);
    }

    [Fact]
    public void Every_request_is_dropped_while_the_progress_window_is_current()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.Progress, "{}");
        s.Step(0.6);
        s.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        // A swap would be complete after 1.2 s, so a window that is still unchanged shows the
        // request was dropped and not merely delayed.
        s.Step(1.2);
        Assert.Same(s.ProgressWindow, s.Facade.CurrentWindow);
        Assert.False(s.WindowA.GameObject.ActiveSelf);

        // Queueing differs from a direct request here: the entry is kept and waits for the
        // progress window to close.
        s.Facade.AddUIWindowToQueue(UIFragmentName.Piggy, null);
        Assert.Equal(1, s.Windows.QueuedCount); // a queued request stays queued ...
        Assert.Same(s.ProgressWindow, s.Facade.CurrentWindow);
        Assert.Equal(new[] { "P:start" }, s.Log);
    }

    [Fact]
    public void Closing_the_progress_window_lets_the_queued_window_take_its_place()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.Progress, "{}");
        s.Step(0.6);
        s.Facade.AddUIWindowToQueue(UIFragmentName.Piggy, "b");
        // An explicit hide still works on the progress window; only requests for other windows are
        // refused. The queued one then follows with its own payload.
        s.Facade.HideCurrentWindow(); // the player has chosen: the window closes itself
        s.Step(1.2);
        Assert.Same(s.WindowB, s.Facade.CurrentWindow);
        Assert.Equal("b", s.WindowB.LastData);
        Assert.False(s.ProgressWindow.GameObject.ActiveSelf);
        Assert.Equal(0, s.Windows.QueuedCount);
    }

    [Fact]
    public void A_window_opened_while_the_darkening_fades_out_keeps_its_darkening()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        s.Step(0.6);
        s.Facade.HideCurrentWindow();
        // Only 0.2 s into the hide, so the darkening is still fading although no window is
        // current. The new window counts as a first one, and the end of the old fade must not
        // switch off the darkening it now needs.
        s.Step(0.2);
        s.Facade.ShowUIWindow(UIFragmentName.Piggy, null);
        // Passes the end of both the old fade and the new show, so a late switch-off would be
        // seen.
        s.Step(1.0);
        Assert.Same(s.WindowB, s.Facade.CurrentWindow);
        Assert.True(s.DarkerOn);
        Assert.Equal(UIWindowController.DARKER_ALPHA, s.DarkerAlpha, 4);
    }
}
