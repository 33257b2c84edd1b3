/*
 * Checks the protocol by which fragments are shown and hidden, and how their controllers prepare
 * and find them. Showing logs start, then shown, then runs the caller's callback; hiding logs
 * hidden before its callback, and a transition delays these endings until it is over. A fragment
 * without its own canvas is hidden by deactivating its object, while one with a canvas stays
 * active and is made transparent and untouchable. Bare builds a single fragment for the protocol
 * tests, and UiTestScene supplies complete layers for the controller tests.
 */
using System.Collections;
using System.Numerics;
using Vantilo.Game.Tests.UI.Support;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI;

public class FragmentProtocolTests
{
    /// <summary>
    /// Counts Update calls, which shows whether a hidden fragment is still being run by the host.
    /// </summary>
    private sealed class CountingFragment : RecordingFragment
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    private sealed class TestController : AUIFragmentController
    {
        /// <summary>
        /// No transition is assigned, so showing through this controller completes within the call.
        /// </summary>
        public override void SetDefaultFragmentAnimation(UIFragment fragment) => fragment.TransitionAnimation = null;
        public override void ShowUIFragment(UIFragment fragment, object? data) => fragment.Show(data, null);
    }

    /// <summary>
    /// The canvas is added before Init, which looks for it and so settles how the fragment hides
    /// later. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost host, CountingFragment fragment) Bare(bool withCanvas, bool withTransition)
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Fragment");
        if (withCanvas) o.AddComponent<Canvas>();
        o.AddComponent<CanvasGroup>();
        var f = o.AddComponent<CountingFragment>();
        f.Tag = "F";
        f.Init();
        if (withTransition) f.TransitionAnimation = new ScaleTransitionAnimation(f.RectTransform);
        return (host, f);
    }

    [Fact]
    public void Without_a_transition_show_and_hide_complete_before_they_return()
    {
        var (host, f) = Bare(withCanvas: false, withTransition: false);
        // In a using declaration the underscore is a real variable and not a discard, so the host
        // is disposed when the test ends.
        using var _ = host;
        // Switched off first, so that the later check proves Show itself activates the object.
        f.GameObject.SetActive(false);
        f.Show("x", () => f.Log.Add("client"));
        Assert.Equal(new[] { "F:start", "F:shown", "client" }, f.Log);
        Assert.True(f.GameObject.ActiveSelf);
        f.Hide(() => f.Log.Add("client-hide"));
        Assert.Equal(new[] { "F:start", "F:shown", "client", "F:hidden", "client-hide" }, f.Log);
        Assert.False(f.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_a_transition_shown_and_the_callback_run_when_it_ends()
    {
        var (host, f) = Bare(withCanvas: false, withTransition: true);
        using var _ = host;
        f.Show(null, () => f.Log.Add("client"));
        Assert.Equal(new[] { "F:start" }, f.Log);
        // The transition must still be running at 0.45 seconds and be over by 0.55, which brackets
        // its length from both sides.
        host.StepSeconds(0.45);
        Assert.Equal(new[] { "F:start" }, f.Log);
        host.StepSeconds(0.1);
        Assert.Equal(new[] { "F:start", "F:shown", "client" }, f.Log);
        f.Hide(() => f.Log.Add("client-hide"));
        // The object has to stay active while the hide transition plays, since it would otherwise
        // vanish at once. It is switched off only when the transition ends.
        Assert.True(f.GameObject.ActiveSelf);
        host.StepSeconds(0.55);
        Assert.Equal(new[] { "F:start", "F:shown", "client", "F:hidden", "client-hide" }, f.Log);
        Assert.False(f.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fragment_with_its_own_canvas_stays_active_and_keeps_working_while_hidden()
    {
        var (host, f) = Bare(withCanvas: true, withTransition: false);
        using var _ = host;
        host.StepFrames(1);
        f.Hide(null);
        Assert.True(f.GameObject.ActiveSelf);
        Assert.False(f.IsShown);
        var group = f.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        // The object is still active, so three stepped frames must add exactly three Update calls
        // even though nothing is visible.
        int before = f.Frames;
        host.StepFrames(3);
        Assert.Equal(before + 3, f.Frames);

        f.Show(null, null);
        Assert.True(f.IsShown);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void A_hidden_fragment_with_its_own_canvas_takes_no_touches()
    {
        var (host, f) = Bare(withCanvas: true, withTransition: false);
        using var _ = host;
        // Stretched over the whole canvas and given an image, the fragment is what a raycast at
        // the centre hits. The null result after hiding therefore comes from the hiding and not
        // from a missed point.
        f.GameObject.Rect.Stretch();
        var image = f.GameObject.AddComponent<Image>();
        host.StepFrames(1);
        var centre = host.World.CanvasSize / 2;
        Assert.Same(f.GameObject, host.World.Events.Raycast(centre));
        f.SetIsActive(false);
        Assert.Null(host.World.Events.Raycast(centre));
    }

    [Fact]
    public void Init_finds_the_canvas_and_centres_the_fragment()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Fragment");
        // An offset that Init must reset to zero, so a fragment built away from the centre still
        // opens in the middle.
        o.Rect.AnchoredPosition = new Vector2(300, -40);
        var f = o.AddComponent<CountingFragment>();
        f.Init();
        Assert.Equal(Vector2.Zero, o.Rect.AnchoredPosition);
        f.SetIsActive(false);
        Assert.False(o.ActiveSelf); // no canvas: the object itself is switched
    }

    [Fact]
    public void Controllers_hide_their_fragments_one_frame_after_creation_and_then_count_as_initialised()
    {
        // Skips the scene's own initialisation, so the state before the controllers' first frame
        // can be observed.
        using var s = new UiTestScene(initialise: false);
        Assert.False(s.Facade.AllFragmetsInitialised);
        Assert.True(s.WindowA.GameObject.ActiveSelf);
        Assert.True(s.ScreenGame.GameObject.ActiveSelf);
        Assert.True(s.Toast.GameObject.ActiveSelf);
        s.Host.StepFrames(1);
        Assert.True(s.Facade.AllFragmetsInitialised);
        Assert.False(s.WindowA.GameObject.ActiveSelf);
        Assert.False(s.ScreenGame.GameObject.ActiveSelf);
        Assert.False(s.Toast.GameObject.ActiveSelf);
        Assert.Empty(s.Log); // hidden without the hide protocol
    }

    [Fact]
    public void Layers_give_their_default_transitions()
    {
        using var s = new UiTestScene();
        Assert.Null(s.ScreenGame.TransitionAnimation);
        Assert.IsType<ScaleTransitionAnimation>(s.WindowA.TransitionAnimation);
        // A transition is built for one fragment's rect, so windows sharing an instance would
        // animate the wrong one.
        Assert.NotSame(s.WindowA.TransitionAnimation, s.WindowB.TransitionAnimation);
        Assert.IsType<UpToDownTranslateAnimation>(s.Toast.TransitionAnimation);
    }

    [Fact]
    public void The_first_fragment_with_a_name_answers_and_a_missing_name_is_ignored()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "Layer");
        // The layer stays inactive until both fragments are listed, so the controller starts with
        // a complete list. The two frames stepped afterwards let its initial hiding pass before
        // anything is shown.
        root.SetActive(false);
        var first = new SceneObject("First", root).AddComponent<CountingFragment>();
        var second = new SceneObject("Second", root).AddComponent<CountingFragment>();
        first.screenName = second.screenName = UIFragmentName.Settings;
        var controller = root.AddComponent<TestController>();
        controller.uIFragments.Add(first);
        controller.uIFragments.Add(second);
        root.SetActive(true);
        host.StepFrames(2);
        Assert.Same(first, controller.GetUIFragmentByName(UIFragmentName.Settings));
        controller.ShowUIFragment(UIFragmentName.Settings, null);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);
        // No fragment carries this name, so the call must return without throwing.
        controller.ShowUIFragment(UIFragmentName.Wheel, null);
        Assert.Null(controller.GetUIFragmentByName(UIFragmentName.Wheel));
    }
}
