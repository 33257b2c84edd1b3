/*
 * Drives behaviours through a headless host and compares the hook calls they receive with an exact
 * expected sequence. A Probe writes "id.hook" for each hook into a list, and LifecycleTests hands
 * its probes one shared list, so entries of several objects stand in true call order. xUnit builds
 * a new instance of the class per test, which gives each test a fresh host and an empty journal,
 * and Dispose tears the host down afterwards. Tests clear the journal between phases, so an
 * expected array covers just the calls made since the last clear.
 */
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Tests;

/// <summary>Records every hook it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Add replaces this list with the shared one. The default keeps a Probe made without a journal
    /// working, as in RoutineTests.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "p";
    /// <summary>
    /// The callbacks run after the hook has written its entry. What a callback triggers therefore
    /// lands in the journal between this hook and the probe's next one.
    /// </summary>
    public Action<Probe>? OnAwake, OnUpdateAction, OnEnableAction;

    private void Note(string hook) => Journal.Add($"{Id}.{hook}");
    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() { Note("OnEnable"); OnEnableAction?.Invoke(this); }
    protected override void Start() => Note("Start");
    protected override void Update() { Note("Update"); OnUpdateAction?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationFocus(bool f) => Note("Focus" + f);
    protected override void OnApplicationQuit() => Note("Quit");
}

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _j = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Journal and id are set before the component is attached, because Awake and OnEnable run
    /// inside AddComponent when the object is active. Set any later, those two entries would miss
    /// the shared journal.
    /// </summary>
    private Probe Add(SceneObject o, string id)
    {
        var p = new Probe { Journal = _j, Id = id };
        return o.AddComponent(p);
    }

    [Fact]
    public void Hooks_arrive_in_engine_order_over_a_whole_life()
    {
        var o = new SceneObject("o");
        Add(o, "a");
        // No frame has been stepped yet: Awake and OnEnable come from AddComponent itself, while
        // Start waits for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _j);
        _host.StepFrames(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, _j);
        _j.Clear();
        o.SetActive(false);
        // This frame runs while the object is inactive and must add nothing between OnDisable and
        // OnEnable.
        _host.StepFrames();
        o.SetActive(true);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, _j); // no second Awake or Start
        _j.Clear();
        o.Destroy();
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, _j);
    }

    [Fact]
    public void Awake_waits_for_the_first_activation_in_the_hierarchy()
    {
        var parent = new SceneObject("parent");
        // The parent goes inactive before the child exists, so the probe is attached to an object
        // whose own flag is on but which is not active in the hierarchy.
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var p = Add(child, "c");
        Assert.Empty(_j);
        _host.StepFrames(3);
        Assert.Empty(_j);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, _j);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Disabled_behaviour_is_awoken_but_not_enabled_and_not_updated()
    {
        var o = new SceneObject("o");
        // Enabled is switched off before attaching. Awake depends on the object being active and
        // still runs; OnEnable, Start and the updates depend on the behaviour too and are held
        // back until line-up with Enabled = true.
        var p = new Probe { Journal = _j, Id = "d", Enabled = false };
        o.AddComponent(p);
        _host.StepFrames(2);
        Assert.Equal(new[] { "d.Awake" }, _j);
        p.Enabled = true;
        _host.StepFrames();
        Assert.Equal(new[] { "d.Awake", "d.OnEnable", "d.Start", "d.Update", "d.LateUpdate" }, _j);
    }

    [Fact]
    public void Destroying_an_object_destroys_children_and_removes_it_from_the_tree()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", a);
        Add(root, "r"); Add(a, "a"); Add(b, "b");
        _j.Clear();
        a.Destroy();
        // Destruction makes two passes over the subtree, parent before child: all OnDisable calls
        // first, then all OnDestroy calls. The root lies outside the destroyed subtree and logs
        // nothing.
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" }, _j);
        Assert.True(b.IsDestroyed);
        Assert.Equal(0, root.ChildCount);
    }

    [Fact]
    public void Destroy_inside_update_stops_the_object_at_once_and_others_still_update()
    {
        var o1 = new SceneObject("one");
        var o2 = new SceneObject("two");
        var p1 = Add(o1, "1");
        Add(o2, "2");
        _host.StepFrames();
        _j.Clear();
        // "one" was added first and updates first, so it destroys "two" before that object's turn
        // in the same frame. The expected list thus has no 2.Update and no 2.LateUpdate, while "1"
        // finishes its frame.
        p1.OnUpdateAction = self => o2.Destroy();
        _host.StepFrames();
        Assert.Equal(new[] { "1.Update", "2.OnDisable", "2.OnDestroy", "1.LateUpdate" }, _j);
    }

    [Fact]
    public void Component_added_during_update_first_updates_next_frame()
    {
        var o = new SceneObject("o");
        var p = Add(o, "a");
        _host.StepFrames();
        _j.Clear();
        p.OnUpdateAction = self =>
        {
            // Clearing the callback keeps the next frame from creating a second "late" object.
            self.OnUpdateAction = null;
            Add(new SceneObject("late"), "b");
        };
        _host.StepFrames();
        Assert.Equal(new[] { "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, _j);
        _j.Clear();
        _host.StepFrames();
        // b.Start comes before a.Update although a was added earlier: pending Start calls are made
        // ahead of the frame's updates. Updates then run for both probes before either LateUpdate.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, _j);
    }

    [Fact]
    public void Activating_another_object_inside_awake_runs_its_hooks_nested()
    {
        var other = new SceneObject("other");
        other.SetActive(false);
        Add(other, "o");
        var first = new SceneObject("first");
        // Attaching to an inactive object delays Awake, which leaves time to assign OnAwake on the
        // next lines.
        first.SetActive(false);
        var p = Add(first, "f");
        p.OnAwake = _ => other.SetActive(true);
        first.SetActive(true);
        // SetActive does its work at once, even inside another object's hook, so o.Awake and
        // o.OnEnable complete before f gets its own OnEnable.
        Assert.Equal(new[] { "f.Awake", "o.Awake", "o.OnEnable", "f.OnEnable" }, _j);
    }

    [Fact]
    public void Focus_and_quit_reach_every_active_behaviour_only()
    {
        var on = new SceneObject("on");
        var off = new SceneObject("off");
        Add(on, "on");
        Add(off, "off");
        off.SetActive(false);
        // Adding and deactivating "off" wrote "off." entries; without this clear the last
        // assertion would fail on them.
        _j.Clear();
        _host.SetFocus(false);
        _host.SetFocus(true);
        _host.World.RequestQuit();
        Assert.Contains("on.FocusFalse", _j);
        Assert.Contains("on.FocusTrue", _j);
        Assert.Contains("on.Quit", _j);
        Assert.DoesNotContain(_j, s => s.StartsWith("off."));
    }

    [Fact]
    public void Child_order_can_be_changed()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", root);
        var c = new SceneObject("c", root);
        c.SetAsFirstSibling();
        Assert.Equal("c,a,b", string.Join(",", root.Children.Select(x => x.Name)));
        c.SetAsLastSibling();
        Assert.Equal("a,b,c", string.Join(",", root.Children.Select(x => x.Name)));
        // The index is the position after the move: a leaves "a,b,c" and is put back at 1, giving
        // "b,a,c".
        a.SetSiblingIndex(1);
        Assert.Equal("b,a,c", string.Join(",", root.Children.Select(x => x.Name)));
        b.SetParent(c);
        Assert.Equal("a,c", string.Join(",", root.Children.Select(x => x.Name)));
        Assert.Same(c, b.Parent);
        // b is a child of c by now, so putting c under b would close a cycle; the call is refused
        // with an exception.
        Assert.Throws<InvalidOperationException>(() => c.SetParent(b));
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_ancestor()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        mid.SetActive(false);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also needs every
        // ancestor to be active, here mid and later root two levels up.
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        mid.SetActive(true);
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Teardown_runs_destroy_hooks_and_clears_the_current_world()
    {
        var host = new HeadlessHost();
        // The world is passed explicitly because the test class already holds another host with a
        // world of its own.
        var o = new SceneObject(host.World, "o");
        var p = new Probe { Journal = _j, Id = "t" };
        o.AddComponent(p);
        World? torn = null;
        void OnTorn(World w) => torn = w;
        World.TornDown += OnTorn;
        host.Dispose();
        // TornDown is a static event, so a handler left attached would outlive this test and be
        // called for worlds of later ones.
        World.TornDown -= OnTorn;
        Assert.Same(host.World, torn);
        Assert.Contains("t.OnDestroy", _j);
        // The class's own host is still alive here, yet its world does not become current again
        // when the second host is disposed.
        Assert.Null(World.CurrentOrNull);
    }
}
