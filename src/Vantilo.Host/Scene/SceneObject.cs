using Vantilo.Host.UI;

namespace Vantilo.Host.Scene;

/// <summary>
/// A node of the scene tree: a name, an ordered list of children, an active flag and components.
/// Every object carries a <see cref="RectTransform"/> (the whole game is 2D UI).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private SceneObject? _parent;

    public string Name { get; set; }
    public World World { get; }
    public RectTransform Rect { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when the scene is unloaded (only meaningful on root objects).</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Free-form tag for lookups and tests.</summary>
    public string? Tag { get; set; }

    /// <summary>Incremented whenever children are added, removed, reordered or change their active state.</summary>
    public int ChildrenVersion { get; private set; }

    public SceneObject(string name, SceneObject? parent = null) : this(parent?.World ?? World.Current, name, parent) { }

    public SceneObject(World world, string name, SceneObject? parent = null)
    {
        World = world ?? throw new InvalidOperationException("no world is running");
        Name = name;
        Rect = new RectTransform(this);
        if (parent != null)
        {
            if (parent.World != world) throw new ArgumentException("parent belongs to another world");
            _parent = parent;
            parent._children.Add(this);
            parent.ChildrenVersion++;
        }
        else
        {
            world.AddRoot(this);
        }
    }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (_parent != null) _parent.ChildrenVersion++;
        if (wasActive != ActiveInHierarchy) World.Lifecycle.RefreshTree(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) World.Lifecycle.Refresh(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Title").</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            for (int i = 0; i < current._children.Count; i++)
                if (current._children[i].Name == part) { next = current._children[i]; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant (depth first) with this name.</summary>
    public SceneObject? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    // ---- hierarchy ----

    /// <summary>Moves this object under a new parent (null: to the roots), as the last child or at an index.</summary>
    public void SetParent(SceneObject? parent, int index = -1)
    {
        if (IsDestroyed) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        var wasActive = ActiveInHierarchy;
        if (_parent != null) { _parent._children.Remove(this); _parent.ChildrenVersion++; }
        else World.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
            parent.ChildrenVersion++;
        }
        else World.AddRoot(this);
        if (wasActive != ActiveInHierarchy) World.Lifecycle.RefreshTree(this);
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : World.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : World.RootList;
        var current = list.IndexOf(this);
        if (current < 0) return;
        list.RemoveAt(current);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        if (_parent != null) _parent.ChildrenVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    // ---- destruction ----

    /// <summary>
    /// Destroys this object with its children and components, at once: first every live behaviour of the subtree
    /// is disabled (parents before children), then every awoken behaviour gets OnDestroy in the same order.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        World.Lifecycle.DisableTree(this);
        DestroyTree();
        if (_parent != null) { _parent._children.Remove(this); _parent.ChildrenVersion++; }
        else World.RemoveRoot(this);
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c is Behaviour b) World.Lifecycle.Destroyed(b);
            c.OnDetached();
        }
        // hooks may destroy or move other objects of the subtree while we walk it
        if (_children.Count > 0)
            foreach (var child in _children.ToArray())
                if (!child.IsDestroyed && child._parent == this) child.DestroyTree();
        World.Tweens.KillTarget(this);
    }

    /// <summary>Removes a single component (its behaviour hooks OnDisable and OnDestroy run).</summary>
    public void RemoveComponent(Component c)
    {
        if (c.IsDestroyed || !_components.Contains(c)) return;
        if (c is Behaviour b) World.Lifecycle.Remove(b);
        c.IsDestroyed = true;
        c.OnDetached();
        _components.Remove(c);
    }

    internal void ForEachBehaviour(Action<Behaviour> action)
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b.IsDestroyed) action(b);
    }

    public override string ToString() => _parent == null ? Name : _parent + "/" + Name;
}
