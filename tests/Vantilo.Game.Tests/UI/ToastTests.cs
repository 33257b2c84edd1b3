/*
 * Checks the life of a toast: it slides in, waits for a timer that runs three seconds from its
 * start, slides out and then frees the controller's current fragment and data. Each test builds
 * its own UiTestScene, requests toasts through the facade and, where timing matters, steps to
 * moments just before and after an expected change. Position, current data and the count of the
 * InfoWindow sound tell whether a toast is showing, which one it is and how many have started.
 * Further tests cover repeated and replaced requests, localized text and the layout above the top
 * edge.
 */
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Tests.UI.Support;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.UI;

public class ToastTests
{
    /// <summary>
    /// Zero is the hidden position above the top edge, minus Height the fully lowered one.
    /// </summary>
    private static float Y(UiTestScene s) => s.Toast.RectTransform.AnchoredPosition.Y;
    private static float Height(UiTestScene s) => s.Toast.RectTransform.Height;
    private static string Message(UiTestScene s) => s.Toast.messageText!.Text;

    [Fact]
    public void A_toast_slides_down_by_its_height_stays_three_seconds_from_its_start_and_slides_up()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        Assert.True(s.Toast.GameObject.ActiveSelf);
        // No frame has run since the request: the toast is active and its sound has played, but
        // the slide has not moved it yet.
        Assert.Equal(0f, Y(s));
        Assert.Equal(1, s.Audio.Count("InfoWindow"));
        Assert.Equal(0, s.Taps);

        s.Step(0.35);
        Assert.Equal(-Height(s), Y(s), 3);
        s.Step(2.6); // 2.95 s after the request
        Assert.Same(s.Toast, s.Toasts.CurrentFragment);
        Assert.Equal(-Height(s), Y(s), 3);

        s.Step(0.1); // the 3 s timer has ended: sliding up
        Assert.True(Y(s) > -Height(s));
        Assert.Same(s.Toast, s.Toasts.CurrentFragment);
        s.Step(0.35);
        Assert.Equal(0f, Y(s), 3);
        Assert.Null(s.Toasts.CurrentFragment);
        Assert.Null(s.Toasts.CurrentData);
        Assert.False(s.Toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_same_key_twice_makes_one_toast_hidden_three_seconds_after_the_first_request()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(1.5);
        // Must not restart the timer: counted from this request the toast would last until 4.5 s,
        // and the check at 3.4 s would fail.
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(1.45); // 2.95 s
        Assert.Equal(-Height(s), Y(s), 3);
        s.Step(0.45);  // 3.4 s: the first request's timer hid it
        Assert.Null(s.Toasts.CurrentFragment);
        Assert.Equal(1, s.Audio.Count("InfoWindow"));
    }

    [Fact]
    public void The_same_key_during_its_own_slide_out_is_ignored()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(0.5);
        s.Facade.HideCurrentToast();
        s.Step(0.1);
        // Comes 0.1 s into the slide-out, while the same key is still current. A queued request
        // would bring the toast back with a second sound.
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(0.3);
        Assert.Null(s.Toasts.CurrentFragment);
        Assert.False(s.Toast.GameObject.ActiveSelf);
        Assert.Equal(1, s.Audio.Count("InfoWindow"));
    }

    [Fact]
    public void A_new_payload_replaces_the_toast_after_its_slide_out_with_a_fresh_timer_and_its_own_sound()
    {
        using var s = new UiTestScene();
        var first = new ToastPayload(ToastMessageProvider.CoinsReceived, "10");
        var second = new ToastPayload(ToastMessageProvider.CoinsReceived, "20");
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, first);
        s.Step(1.0);
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, second);
        Assert.Same(first, s.Toasts.CurrentData); // still current while it slides out
        s.Step(0.2);
        Assert.Equal("10 coins added", Message(s));

        s.Step(0.15); // the first has slid out, the second is sliding in
        Assert.Same(second, s.Toasts.CurrentData);
        Assert.Equal("20 coins added", Message(s));
        Assert.Equal(2, s.Audio.Count("InfoWindow"));

        // Ends 3.9 s after the first request, so the first toast's timer, due at 3 s, has not
        // hidden the second.
        s.Step(2.55); // about 2.9 s from the second's start
        Assert.Same(second, s.Toasts.CurrentData);
        Assert.Equal(-Height(s), Y(s), 3);
        s.Step(0.8); // its timer ended 3 s after its start, then it slid out
        Assert.Null(s.Toasts.CurrentData);
    }

    [Fact]
    public void A_toast_requested_while_another_slides_out_follows_once_and_gets_its_full_time()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(2.9);
        var next = new ToastPayload(ToastMessageProvider.HintsReceived, "3");
        // Asked for at 2.9 s, so the timer due at 3 s falls into the slide-out that this request
        // starts.
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, next); // the first timer ends during this slide-out
        s.Step(0.5);
        Assert.Same(next, s.Toasts.CurrentData);
        s.Step(2.3);
        Assert.Same(next, s.Toasts.CurrentData);
        Assert.Equal(-Height(s), Y(s), 3);
        s.Step(1.0);
        Assert.Null(s.Toasts.CurrentData);
        Assert.False(s.Toast.GameObject.ActiveSelf);
        Assert.Equal(2, s.Audio.Count("InfoWindow"));
    }

    [Fact]
    public void A_timer_ending_during_a_slide_out_does_not_cut_short_the_next_toast()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(2.85);
        // Unlike the test above, the next toast is requested after this slide-out has ended, at
        // 3.2 s, when nothing is current.
        s.Facade.HideCurrentToast(); // slides out while the 3 s timer ends
        s.Step(0.35);
        Assert.Null(s.Toasts.CurrentData);
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.LevelLocked);
        s.Step(2.5);
        Assert.Same(ToastMessageProvider.LevelLocked, s.Toasts.CurrentData);
        Assert.Equal(-Height(s), Y(s), 3);
        s.Step(1.0);
        Assert.Null(s.Toasts.CurrentData);
        Assert.False(s.Toast.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The doubled backslash in the third case puts a backslash and an n into the key, which the
    /// toast must show as a real line break.
    /// </summary>
    [Theory]
    [InlineData("{0} hint added", "1", "1 hint added")]
    [InlineData("{0} hints added", "3", "3 hints added")]
    [InlineData("More levels on the way.\\nGood job", null, "More levels on the way.\nGood job")]
    [InlineData("you have no hints", null, "you have no hints")]
    public void The_message_is_the_localized_text_with_its_value_and_line_breaks(string key, string? value, string shown)
    {
        using var s = new UiTestScene();
        if (value == null) s.Facade.ShowUIToast(UIFragmentName.ToastInfo, key);
        else s.Facade.ShowUIToast(UIFragmentName.ToastInfo, new ToastPayload(key, value));
        // Read without stepping a frame, so the text has to be set during the request itself.
        Assert.Equal(shown, Message(s));
    }

    [Fact]
    public void The_message_follows_the_current_language()
    {
        var previous = LocalizationService.Instance;
        // Replaces the static service before the scene is built; the finally block puts the old
        // one back so that later tests do not get the German table.
        LocalizationService.Instance = new LocalizationService(new GermanToasts(), new InMemoryLanguageStore());
        LocalizationService.Instance.SetLanguage("German");
        try
        {
            using var s = new UiTestScene();
            s.Facade.ShowUIToast(UIFragmentName.ToastInfo, new ToastPayload(ToastMessageProvider.HintsReceived, "3"));
            Assert.Equal("3 Tipps\nerhalten", Message(s));
        }
        finally
        {
            LocalizationService.Instance = previous;
        }
    }

    private sealed class GermanToasts : ITranslationSource
    {
        /// <summary>
        /// The German text has a header row and one translation. Its doubled backslash stays as two
        /// characters inside the cell, while a plain \n ends a row. Other languages get a header
        /// without rows.
        /// </summary>
        public string? ReadLanguageFile(string language)
            => language == "German" ? "Key,German\n{0} hints added,{0} Tipps\\nerhalten\n" : "Key,English\n";
    }

    [Fact]
    public void A_taller_toast_slides_by_its_own_height()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(3.5);
        // Changed while the toast is hidden, so the second slide must read the height again and
        // not reuse the first distance.
        s.Toast.RectTransform.SetHeight(500f);
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.PackLocked);
        s.Step(0.35);
        Assert.Equal(-500f, Y(s), 3);
    }

    [Fact]
    public void A_toast_hangs_above_the_top_edge_and_does_not_block_touches()
    {
        using var s = new UiTestScene();
        var rect = s.Toast.RectTransform;
        Assert.Equal(1f, rect.AnchorMin.Y);
        // With the anchor at the parent's top and the pivot at the toast's bottom, offset 0 puts
        // it just outside and minus Height brings its top level with the canvas top.
        Assert.Equal(0f, rect.Pivot.Y);
        Assert.True(rect.WorldRect.Y >= s.World.CanvasSize.Y - 0.01f); // hidden position: just above the screen
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(0.4);
        var world = rect.WorldRect;
        Assert.Equal(s.World.CanvasSize.Y, world.YMax, 2);
        Assert.Null(s.World.Events.Raycast(world.Center));
    }

    [Fact]
    public void Hiding_the_current_toast_starts_its_slide_up_at_once()
    {
        using var s = new UiTestScene();
        s.Facade.HideCurrentToast(); // nothing to hide
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        s.Step(0.5);
        s.Toast.OnBackClick(); // a toast's own back action hides it
        s.Step(0.35);
        Assert.Null(s.Toasts.CurrentFragment);
        Assert.Equal(0f, Y(s), 3);
    }

    [Fact]
    public void An_unknown_toast_name_is_ignored()
    {
        using var s = new UiTestScene();
        // Settings belongs to a window in this scene, so the request must find no toast: no
        // fragment becomes current and no sound plays.
        s.Facade.ShowUIToast(UIFragmentName.Settings, ToastMessageProvider.NoHints);
        Assert.Null(s.Toasts.CurrentFragment);
        Assert.Equal(0, s.Audio.Count("InfoWindow"));
    }
}
