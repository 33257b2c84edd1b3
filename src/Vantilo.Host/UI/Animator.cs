using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

/// <summary>
/// A small state machine of named clips. A clip is code that starts tweens on the object and returns its length;
/// a trigger moves from any state (or from a given state) to another. When a clip ends the state may go on to a
/// follow-up state. Tweens started by clips are tagged with the animator and killed when another clip starts.
/// </summary>
public sealed class Animator : Behaviour
{
    public delegate float Clip(Animator animator);

    private readonly Dictionary<string, (Clip clip, string? next)> _states = new();
    private readonly List<(string? from, string trigger, string to)> _transitions = new();
    private float _remaining;
    private string? _pendingNext;

    public string? CurrentState { get; private set; }
    public string? DefaultState { get; set; }
    public event Action<string>? StateEntered;

    public Animator AddState(string name, Clip clip, string? next = null)
    {
        _states[name] = (clip, next);
        return this;
    }

    /// <summary>When <paramref name="trigger"/> is set in state <paramref name="from"/> (null: any state), go to <paramref name="to"/>.</summary>
    public Animator AddTransition(string? from, string trigger, string to)
    {
        _transitions.Add((from, trigger, to));
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void SetTrigger(string trigger)
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.trigger == trigger && (t.from == null || t.from == CurrentState)) { Play(t.to); return; }
        }
        if (_states.ContainsKey(trigger)) Play(trigger);
    }

    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var s)) return;
        World.Tweens.KillId(this);
        CurrentState = state;
        _pendingNext = s.next;
        _remaining = s.clip(this);
        StateEntered?.Invoke(state);
    }

    protected internal override void OnEnable()
    {
        if (DefaultState != null) Play(DefaultState);
    }

    protected internal override void Update()
    {
        if (_pendingNext == null) return;
        _remaining -= World.Clock.DeltaTime;
        if (_remaining <= 0) { var n = _pendingNext; _pendingNext = null; Play(n); }
    }
}
