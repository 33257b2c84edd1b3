using System.Collections;
using Vantilo.Host.Routines;

namespace Vantilo.Host.Scene;

/// <summary>
/// A component with lifecycle hooks, called in the order of Unity-like engines:
/// Awake (once, at the first activation in the hierarchy), OnEnable, Start (before the first Update),
/// Update and LateUpdate every frame while active, OnDisable, OnDestroy; plus focus and quit notices.
/// </summary>
// the frame lists ask each behaviour type whether it overrides Update or LateUpdate
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool IsLive;          // enabled and active in hierarchy, OnEnable delivered
    internal bool InStartQueue;
    internal int UpdateSlot = -1;

    /// <summary>Whether this behaviour wants to run. It runs when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !IsAttached) return;
            GameObject.World.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && IsAttached && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>True when the subclass overrides Update or LateUpdate (only those are put in the frame lists).</summary>
    internal bool WantsUpdate;
    internal bool WantsLateUpdate;

    internal override void OnAttached()
    {
        var t = GetType();
        WantsUpdate = OverrideCheck.Overrides(t, nameof(Update));
        WantsLateUpdate = OverrideCheck.Overrides(t, nameof(LateUpdate));
    }

    /// <summary>Whether a behaviour type overrides a frame method, asked once per type.</summary>
    private static class OverrideCheck
    {
        private static readonly Dictionary<(Type, string), bool> Cache = new();

        public static bool Overrides(
            [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
                System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods
                | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t,
            string method)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue((t, method), out var v)) return v;
                var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
                v = m != null && m.DeclaringType != typeof(Behaviour);
                Cache[(t, method)] = v;
                return v;
            }
        }
    }

    // ---- timed routines ----

    /// <summary>
    /// Starts a routine. It runs at once up to its first yield, then resumes as its yields say.
    /// Deactivating or destroying the behaviour ends it. Returns null when the behaviour is not active.
    /// </summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        if (!IsActiveAndEnabled) return null;
        return GameObject.World.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (IsAttached) GameObject.World.Routines.StopAll(this);
    }
}
