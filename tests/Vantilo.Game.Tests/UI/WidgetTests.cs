/*
 * Checks three small widgets on a headless host: the coins button, the progress bar and the
 * two-state toggle. The coins button's opening test uses the full UiTestScene because it needs a
 * facade and windows, while the others build just the scene objects they need. The helpers Bar and
 * Toggle create the host and hand it back in a tuple, so each test that calls them has to dispose
 * it.
 */
using Vantilo.Game.Tests.UI.Support;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void The_coins_button_opens_the_coin_exchange_with_a_tap_sound()
    {
        using var s = new UiTestScene();
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        var o = new SceneObject("Coins", s.ScreenLobby.GameObject);
        o.Rect.Place(0.5f, 0.5f, 300, 150);
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        o.AddComponent<UIButtonCoins>();
        // Taps is compared with this earlier count, so only the sound of the tap below is
        // measured.
        int tapsBefore = s.Taps;
        s.Host.Tap(o);
        Assert.Same(s.WindowC, s.Facade.CurrentWindow);
        Assert.Null(s.WindowC.LastData);
        Assert.Equal(tapsBefore + 1, s.Taps);
    }

    [Fact]
    public void The_coins_button_drops_its_listeners_when_destroyed()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Coins");
        var button = o.AddComponent<Button>();
        o.AddComponent<UIButtonCoins>();
        Assert.Equal(1, button.onClick.ListenerCount);
        // Destroying the scene object must take the component's handler off the button's click
        // event, bringing the count from 1 back to 0.
        o.Destroy();
        Assert.Equal(0, button.onClick.ListenerCount);
    }

    /// <summary>
    /// Builds a bar whose image already has its starting fill before the Progressbar is added. The
    /// caller owns the returned host.
    /// </summary>
    private static (HeadlessHost host, Progressbar bar, Image image) Bar(float speed, float fill)
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Bar");
        var image = o.AddComponent<Image>();
        image.FillAmount = fill;
        var bar = o.AddComponent<Progressbar>();
        bar.fillingSpeed = speed;
        return (host, bar, image);
    }

    [Fact]
    public void The_bar_is_set_at_once()
    {
        var (host, bar, image) = Bar(1f, 0f);
        using var _ = host;
        bar.SetNormalizedValue(0.42f);
        // No frame is stepped between the call and this check, so the value has to be applied
        // inside the call itself.
        Assert.Equal(0.42f, image.FillAmount);
    }

    [Theory]
    [InlineData(0.2f, 0.8f, 2f, 0.3)]   // 0.6 at 2 per second
    [InlineData(1f, 0.5f, 0.5f, 1.0)]   // down by 0.5 at 0.5 per second
    public void The_bar_fills_at_its_speed_and_then_calls_back(float from, float to, float speed, double seconds)
    {
        var (host, bar, image) = Bar(speed, from);
        using var _ = host;
        int done = 0;
        bar.AnimateToNormalizedValue(to, () => done++);
        // Stops 0.05 s short of the end: in the first row 0.25 s at 2 per second has brought the
        // fill from 0.2 to about 0.7, so neither the target nor the callback is due.
        host.StepSeconds(seconds - 0.05);
        Assert.Equal(0, done);
        Assert.NotEqual(to, image.FillAmount);
        // Ends 0.02 s past the computed time, a little more than one frame of 1/60 s, so the last
        // step has surely run. The callback count must be exactly 1.
        host.StepSeconds(0.07);
        Assert.Equal(1, done);
        Assert.Equal(to, image.FillAmount, 5);
    }

    [Fact]
    public void Animating_the_bar_to_where_it_is_still_calls_back()
    {
        var (host, bar, image) = Bar(1f, 0.5f);
        using var _ = host;
        int done = 0;
        // With no distance to cover, the callback must still come within one frame, or a caller
        // waiting for it would hang.
        bar.AnimateToNormalizedValue(0.5f, () => done++);
        host.StepFrames(1);
        Assert.Equal(1, done);
        Assert.Equal(0.5f, image.FillAmount);
        bar.AnimateToNormalizedValue(0.7f, null); // no callback: fine
        host.StepSeconds(0.3);
        Assert.Equal(0.7f, image.FillAmount, 5);
    }

    private static (HeadlessHost host, ToggleBtn toggle, Button button, Image on, Image off) Toggle(bool initial)
    {
        var host = new HeadlessHost();
        var canvas = new SceneObject(host.World, "Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Toggle", canvas);
        o.Rect.Place(0.5f, 0.5f, 300, 150);
        var button = o.AddComponent<Button>();
        var on = new SceneObject("On", o).AddComponent<Image>();
        var off = new SceneObject("Off", o).AddComponent<Image>();
        on.GameObject.Rect.Stretch();
        off.GameObject.Rect.Stretch();
        // The initial state and both state objects are set in the initializer, so the component
        // has them from the moment it is added.
        var toggle = o.AddComponent(new ToggleBtn { isOn = initial, OnStateBtn = on.GameObject, OffStateBtn = off.GameObject });
        return (host, toggle, button, on, off);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_the_state_from_code_shows_it_without_an_event(bool state)
    {
        // Starts from the opposite state, so the setter has a real change to show.
        var (host, toggle, button, on, off) = Toggle(!state);
        using var _ = host;
        int events = 0;
        toggle.StateChanged += _ => events++;
        toggle.IsOn = state;
        Assert.Equal(state, toggle.IsOn);
        Assert.Equal(state, on.GameObject.ActiveSelf);
        Assert.Equal(!state, off.GameObject.ActiveSelf);
        Assert.Same(state ? on : off, button.TargetGraphic);
        // Toggle() returns the new state and updates the images, but like the setter it raises no
        // event; the zero below covers both calls.
        Assert.Equal(!state, toggle.Toggle());
        Assert.Equal(!state, on.GameObject.ActiveSelf);
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_press_flips_the_state_shows_it_and_raises_the_event()
    {
        var (host, toggle, button, on, off) = Toggle(true);
        using var _ = host;
        // Set before the handler is attached, so the list holds only what the taps raise. The
        // event carries the new state: false after the first tap, true after the second.
        toggle.IsOn = true;
        var states = new List<bool>();
        toggle.StateChanged += v => states.Add(v);
        host.StepFrames(1);
        host.Tap(toggle.GameObject);
        Assert.Equal(new[] { false }, states);
        Assert.False(toggle.IsOn);
        Assert.True(off.GameObject.ActiveSelf);
        Assert.False(on.GameObject.ActiveSelf);
        Assert.Same(off, button.TargetGraphic);
        host.Tap(toggle.GameObject);
        Assert.Equal(new[] { false, true }, states);
    }
}
