using Vantilo.Host.Scene;

namespace Vantilo.Host.Tweens;

/// <summary>
/// A value animated over game time. The setter receives the eased progress in [0, 1] (or beyond for Back curves);
/// typed helpers in <see cref="Tween"/>'s factory methods map it onto floats, vectors and colours.
/// A tween owned by a scene object dies with it, without completing.
/// </summary>
public sealed class Tween
{
    internal Action<float>? Apply;
    internal TweenRunner? Runner;

    public SceneObject? Target { get; internal set; }
    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Default;
    public float Elapsed { get; internal set; }
    public bool IsActive { get; internal set; }
    public bool IsComplete { get; internal set; }
    public bool UsesRealTime { get; private set; }
    public object? Id { get; set; }

    internal Action? OnUpdateCallback;
    internal Action? OnCompleteCallback;
    internal Action? OnKillCallback;
    /// <summary>Movement (position, scale, rotation): skipped to its end while the runner's reduced motion is on.</summary>
    public bool IsMotion { get; private set; }
    /// <summary>Whether the runner's list holds the tween (it leaves the list the step after it stops).</summary>
    internal bool Listed;
    internal int Loops = 1;
    internal int LoopIndex;
    internal bool Yoyo;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    public Tween SetUnscaled(bool realTime = true) { UsesRealTime = realTime; return this; }
    public Tween OnUpdate(Action callback) { OnUpdateCallback += callback; return this; }
    public Tween OnComplete(Action callback) { OnCompleteCallback += callback; return this; }
    public Tween OnKill(Action callback) { OnKillCallback += callback; return this; }
    public Tween SetId(object id) { Id = id; return this; }

    /// <summary>
    /// Marks the tween as movement. While the runner's reduced motion is on, it does not play: at its first step,
    /// delay or not, it jumps to where it ends (a repeating pulse or shake to where it rests, one repeating forever
    /// to its start) and completes, callbacks included.
    /// </summary>
    public Tween AsMotion() { IsMotion = true; return this; }

    /// <summary>Repeats the tween; -1 repeats forever. With yoyo every second loop runs backwards.</summary>
    public Tween SetLoops(int loops, bool yoyo = false) { Loops = loops; Yoyo = yoyo; return this; }

    /// <summary>Back to a fresh start over <paramref name="duration"/>: no delay, one loop, no callbacks.</summary>
    internal void Reset(float duration)
    {
        Duration = duration;
        Delay = 0;
        Elapsed = 0;
        Ease = Ease.Default;
        UsesRealTime = false;
        Loops = 1;
        LoopIndex = 0;
        Yoyo = false;
        OnUpdateCallback = OnCompleteCallback = OnKillCallback = null;
        IsComplete = false;
        IsActive = true;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Apply?.Invoke(Easing.Evaluate(Ease, Yoyo && Loops > 0 && (Loops % 2 == 0) ? 0f : 1f));
            IsActive = false;
            IsComplete = true;
            OnCompleteCallback?.Invoke();
        }
        IsActive = false;
        OnKillCallback?.Invoke();
    }

    /// <summary>Jumps to the end and completes (the same as Kill(true)).</summary>
    public void Complete() => Kill(true);

    /// <summary>Advances the tween by dt; returns false when it has finished.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (Target != null && Target.IsDestroyed) { IsActive = false; OnKillCallback?.Invoke(); return false; }
        if (IsMotion && Runner is { ReducedMotion: true })
        {
            if (Loops < 0)
            {
                Apply?.Invoke(Easing.Evaluate(Ease, 0f));
                IsActive = false;
                OnKillCallback?.Invoke();
                return false;
            }
            Kill(complete: true);
            return false;
        }
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return true;
            dt = -Delay;
            Delay = 0;
        }
        Elapsed += dt;
        while (true)
        {
            float t = Duration <= 0 ? 1f : Math.Min(1f, Elapsed / Duration);
            bool backwards = Yoyo && (LoopIndex % 2 == 1);
            Apply?.Invoke(Easing.Evaluate(Ease, backwards ? 1f - t : t));
            OnUpdateCallback?.Invoke();
            if (!IsActive) return false; // killed by its own callback
            if (t < 1f) return true;
            LoopIndex++;
            if (Loops >= 0 && LoopIndex >= Loops)
            {
                IsActive = false;
                IsComplete = true;
                OnCompleteCallback?.Invoke();
                OnKillCallback?.Invoke();
                return false;
            }
            Elapsed -= Duration <= 0 ? Elapsed : Duration;
            if (Duration <= 0) return true;
        }
    }
}
