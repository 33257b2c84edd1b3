using System.Numerics;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Tweens;

/// <summary>Owns and steps the running tweens of a world, in start order.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private bool _stepping;

    internal TweenRunner(World world) => _world = world;

    public int Count => _tweens.Count;

    /// <summary>
    /// When set, movement (vector tweens and tweens marked <see cref="Tween.AsMotion"/>) jumps to its end at once,
    /// completion callbacks included, for players who asked for less motion; fades and timed waits keep their
    /// durations, so game time and what follows an animation stay the same.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Starts a tween over progress 0..1 calling <paramref name="apply"/> with the eased progress.</summary>
    public Tween Run(SceneObject? target, float duration, Action<float> apply)
    {
        var t = new Tween { Target = target, Duration = duration, Apply = apply, IsActive = true, Runner = this };
        _tweens.Add(t);
        return t;
    }

    public Tween Float(SceneObject? target, float from, float to, float duration, Action<float> setter)
        => Run(target, duration, p => setter(from + (to - from) * p));

    public Tween Vector(SceneObject? target, Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
        => Run(target, duration, p => setter(from + (to - from) * p)).AsMotion();

    public Tween Colour(SceneObject? target, Color from, Color to, float duration, Action<Color> setter)
        => Run(target, duration, p => setter(Color.LerpUnclamped(from, to, p)));

    /// <summary>A tween that only waits (for sequencing with OnComplete).</summary>
    public Tween Delay(SceneObject? target, float seconds, Action done)
        => Run(target, seconds, static _ => { }).OnComplete(done);

    /// <summary>Kills every tween of a target without completing it.</summary>
    public void KillTarget(SceneObject target, bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Target == target && _tweens[i].IsActive) _tweens[i].Kill(complete);
    }

    public void KillId(object id, bool complete = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (Equals(_tweens[i].Id, id) && _tweens[i].IsActive) _tweens[i].Kill(complete);
    }

    public bool IsTweening(SceneObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Target == target && _tweens[i].IsActive) return true;
        return false;
    }

    internal void StepFrame()
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            float dt = _world.Clock.DeltaTime;
            float realDt = _world.LastRealDelta;
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive) continue;
                try { t.Step(t.UsesRealTime ? realDt : dt); }
                catch (Exception e) { t.IsActive = false; _world.ReportError(null, e); }
            }
        }
        finally
        {
            _stepping = false;
            _tweens.RemoveAll(static t => !t.IsActive);
        }
    }

    internal void Clear()
    {
        _tweens.Clear();
    }
}
