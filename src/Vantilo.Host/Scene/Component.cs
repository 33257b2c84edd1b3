namespace Vantilo.Host.Scene;

/// <summary>Anything attached to a scene object. Plain components hold data; behaviours also get lifecycle hooks.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject GameObject => _owner ?? throw new InvalidOperationException("component is not attached");

    public UI.RectTransform RectTransform => GameObject.Rect;

    public World World => GameObject.World;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the component has been added to an object.</summary>
    public bool IsAttached => _owner != null;

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => _owner?.GetComponent<T>();

    /// <summary>Called once when the component is added, before any hook (for plain components that need setup).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component is torn down with its object.</summary>
    internal virtual void OnDetached() { }
}
