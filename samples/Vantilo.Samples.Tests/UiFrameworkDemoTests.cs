/*
 * Drives the UI framework demo in a headless host, first along its own timed sequence and then
 * through its buttons, and checks that the icons are registered and drawn. Each test creates a
 * host, puts a fresh KeyValueStore into the static GameServices.Store and only then builds the
 * demo. Time moves just when the host is stepped or given input, so the waits follow the delay
 * constants of the director and the toast controller.
 */
using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Samples;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Rendering;
using Vantilo.Host.Storage;

namespace Vantilo.Samples.Tests;

public class UiFrameworkDemoTests
{
    [Fact]
    public void The_demo_shows_its_screen_then_scales_its_window_in_over_the_darkening_and_slides_a_toast_down_and_up()
    {
        using var host = new HeadlessHost();
        GameServices.Store = new KeyValueStore();
        var layers = UiFrameworkDemo.Build(host.World);
        host.StepFrames(3);
        Assert.IsType<UiFrameworkDemoScreen>(layers.Facade.CurrentScreen);
        Assert.Null(layers.Facade.CurrentWindow);

        // The extra 0.6 s covers the opening animation, so darkening, scale and touch lock are
        // read in their final state.
        host.StepSeconds(UiFrameworkDemoDirector.WINDOW_DELAY + 0.6);
        Assert.IsType<UiFrameworkDemoWindow>(layers.Facade.CurrentWindow);
        Assert.Equal(UIWindowController.DARKER_ALPHA, layers.Darker.Color.A, 3);
        Assert.Equal(1f, layers.Facade.CurrentWindow!.RectTransform.LocalScale.X, 3);
        Assert.False(layers.TouchLocker.ActiveSelf);

        host.StepSeconds(UiFrameworkDemoDirector.TOAST_DELAY);
        var toast = layers.ToastInfo.RectTransform;
        Assert.Equal(UiFrameworkDemo.TOAST_KEY, layers.Toasts.CurrentData);
        // The toast hangs from the top edge: y = 0 is hidden, and minus its own height is fully
        // slid in.
        Assert.Equal(-toast.Height, toast.AnchoredPosition.Y, 2);
        host.StepSeconds(UIToastsController.SHOWING_TIME);
        Assert.Null(layers.Toasts.CurrentFragment);
        Assert.Equal(0f, toast.AnchoredPosition.Y, 2);

        host.PressBack(); // the demo window closes on the back key
        host.StepSeconds(0.6);
        Assert.Null(layers.Facade.CurrentWindow);
        Assert.False(layers.Darker.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_demo_buttons_open_the_window_and_the_toast()
    {
        using var host = new HeadlessHost();
        GameServices.Store = new KeyValueStore();
        var layers = UiFrameworkDemo.Build(host.World);
        // The demo opens its window and toast by itself first. Closing the window and waiting 4 s
        // leaves neither, so what appears afterwards comes from the taps.
        host.StepSeconds(3.0);
        layers.Facade.HideCurrentWindow();
        host.StepSeconds(4.0);
        Assert.Null(layers.Facade.CurrentWindow);
        Assert.Null(layers.Toasts.CurrentFragment);

        var screen = layers.Facade.CurrentScreen!.GameObject;
        host.Tap(screen.Find("ShowToast")!);
        Assert.Same(layers.ToastInfo, layers.Toasts.CurrentFragment);
        host.Tap(screen.Find("OpenWindow")!);
        Assert.IsType<UiFrameworkDemoWindow>(layers.Facade.CurrentWindow);
        // Lets the opening finish before Ok is tapped; the test above finds the touch lock off
        // after the same time.
        host.StepSeconds(0.6);
        host.Tap(layers.Facade.CurrentWindow!.GameObject.FindDeep("Ok")!);
        // Holds without further stepping: CurrentWindow is cleared when closing is asked for, not
        // after a later wait.
        Assert.Null(layers.Facade.CurrentWindow);
    }

    [Fact]
    public void Every_icon_is_registered_and_draws_shapes()
    {
        Icons.RegisterAll();
        // This covers the names in Icons.All; the magenta check below catches a name the demo uses
        // without its being registered.
        foreach (var name in Icons.All) Assert.True(ShapePainters.IsRegistered(name), name);

        using var host = new HeadlessHost();
        GameServices.Store = new KeyValueStore();
        host.Renderer.Keep = true;
        UiFrameworkDemo.Build(host.World);
        host.StepFrames(3);
        var magenta = Color.FromHex("#FF00FF"); // what an unknown icon would draw
        Assert.DoesNotContain(host.Renderer.LastFrame, c => c.Color == magenta);
        Assert.Contains(host.Renderer.LastFrame, c => c.Kind == DrawKind.Triangle);
        Assert.Contains(host.Renderer.LastFrame, c => c.Kind == DrawKind.Text && c.Text == "UI demo");
    }
}
