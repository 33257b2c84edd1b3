namespace Vantilo.Host.Scene;

/// <summary>
/// Delivers the lifecycle hooks and keeps the per-frame lists of live behaviours.
/// Lists never change under an iteration: removals leave holes that are compacted after the pass,
/// additions made during a pass are appended beyond the count the pass started with and first run next frame.
/// </summary>
public sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour?> _updates = new();
    private readonly List<Behaviour?> _lateUpdates = new();
    private readonly List<Behaviour?> _live = new();
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startSwap = new();
    private int _holes;

    internal Lifecycle(World world) => _world = world;

    /// <summary>Brings one behaviour's state in line with its enabled flag and its object's activity.</summary>
    internal void Refresh(Behaviour b)
    {
        if (b.IsDestroyed) return;
        var obj = b.GameObject;
        var active = obj.ActiveInHierarchy;
        if (active && !b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.Awake());
            if (b.IsDestroyed) return;
            active = obj.ActiveInHierarchy; // Awake may deactivate its own object
        }
        var shouldBeLive = active && b.Enabled;
        if (shouldBeLive && !b.IsLive)
        {
            b.IsLive = true;
            Register(b);
            if (!b.Started && !b.InStartQueue) { b.InStartQueue = true; _startQueue.Add(b); }
            Guard(b, static x => x.OnEnable());
        }
        else if (!shouldBeLive && b.IsLive)
        {
            Unregister(b);
        }
    }

    /// <summary>Refreshes every behaviour of a subtree, parents first (after an activity change).</summary>
    internal void RefreshTree(SceneObject root)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Refresh(b);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) RefreshTree(children[i]);
    }

    internal void DisableTree(SceneObject root)
    {
        var comps = root.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { IsLive: true } b) Unregister(b);
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i]);
    }

    internal void Destroyed(Behaviour b)
    {
        if (b.IsLive) Unregister(b);
        _world.Routines.StopAll(b);
        if (b.Awoken) Guard(b, static x => x.OnDestroy());
    }

    internal void Remove(Behaviour b)
    {
        if (b.IsLive) Unregister(b);
        b.IsDestroyed = true;
        _world.Routines.StopAll(b);
        if (b.Awoken) Guard(b, static x => x.OnDestroy());
    }

    private void Register(Behaviour b)
    {
        b.UpdateSlot = _live.Count;
        _live.Add(b);
        if (b.WantsUpdate) _updates.Add(b);
        if (b.WantsLateUpdate) _lateUpdates.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        b.IsLive = false;
        if (b.UpdateSlot >= 0 && b.UpdateSlot < _live.Count && _live[b.UpdateSlot] == b)
        {
            _live[b.UpdateSlot] = null;
            _holes++;
        }
        b.UpdateSlot = -1;
        if (b.WantsUpdate) Blank(_updates, b);
        if (b.WantsLateUpdate) Blank(_lateUpdates, b);
        _world.Routines.StopAll(b);
        Guard(b, static x => x.OnDisable());
    }

    private void Blank(List<Behaviour?> list, Behaviour b)
    {
        // search from the end: recently enabled behaviours are disabled most often
        for (int i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], b)) { list[i] = null; _holes++; return; }
    }

    internal void RunStarts()
    {
        (_startQueue, _startSwap) = (_startSwap, _startQueue);
        for (int i = 0; i < _startSwap.Count; i++)
        {
            var b = _startSwap[i];
            b.InStartQueue = false;
            if (b.IsDestroyed || !b.IsLive || b.Started) continue;
            b.Started = true;
            Guard(b, static x => x.Start());
        }
        _startSwap.Clear();
    }

    internal void RunUpdates()
    {
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updates[i];
            if (b == null || !b.IsLive || !b.Started) continue;
            try { b.Update(); } catch (Exception e) { _world.ReportError(b, e); }
        }
    }

    internal void RunLateUpdates()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _lateUpdates[i];
            if (b == null || !b.IsLive || !b.Started) continue;
            try { b.LateUpdate(); } catch (Exception e) { _world.ReportError(b, e); }
        }
    }

    /// <summary>Delivers a notice to every live behaviour (focus, quit). Behaviours enabled by a handler are not visited.</summary>
    internal void Broadcast(Action<Behaviour> notice)
    {
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _live[i];
            if (b == null || !b.IsLive) continue;
            try { notice(b); } catch (Exception e) { _world.ReportError(b, e); }
        }
    }

    /// <summary>Removes the holes left by behaviours that stopped running; called between passes.</summary>
    internal void Compact()
    {
        if (_holes == 0) return;
        _updates.RemoveAll(static b => b == null);
        _lateUpdates.RemoveAll(static b => b == null);
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var b = _live[r];
            if (b == null) continue;
            b.UpdateSlot = w;
            _live[w++] = b;
        }
        _live.RemoveRange(w, _live.Count - w);
        _holes = 0;
    }

    private void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { _world.ReportError(b, e); }
    }
}
