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
        Add(t);
        return t;
    }

    /// <summary>Runs a tween made before (see <see cref="VectorAnimation"/>) again from its start, in no list twice.</summary>
    internal void Rerun(Tween t, float duration)
    {
        t.Reset(duration);
        if (!t.Listed) Add(t);
    }

    private void Add(Tween t)
    {
        t.Listed = true;
        _tweens.Add(t);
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
            _tweens.RemoveAll(static t => LeavesList(t));
        }
    }

    private static bool LeavesList(Tween t)
    {
        if (t.IsActive) return false;
        t.Listed = false;
        return true;
    }

    internal void Clear()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Listed = false;
        _tweens.Clear();
    }
}

/// <summary>
/// One vector property of a scene object animated again and again (a tile growing when selected, shrinking when let
/// go): the tween and its setter are made once and every start reuses them, so animating allocates nothing.
/// </summary>
public sealed class VectorAnimation
{
    private readonly TweenRunner _runner;
    private readonly Tween _tween;
    private readonly Action<Vector2> _setter;
    private Vector2 _from, _to;

    public VectorAnimation(TweenRunner runner, SceneObject target, Action<Vector2> setter)
    {
        _runner = runner;
        _setter = setter;
        _tween = new Tween { Target = target, Runner = runner };
        _tween.Apply = p => _setter(_from + (_to - _from) * p);
        _tween.AsMotion();
    }

    /// <summary>The tween of the current (or last) run.</summary>
    public Tween Tween => _tween;

    public bool IsRunning => _tween.IsActive;

    /// <summary>Starts from <paramref name="from"/> to <paramref name="to"/>, in place of a run still under way.</summary>
    public Tween Start(Vector2 from, Vector2 to, float duration, Ease ease)
    {
        _tween.Kill();
        _from = from;
        _to = to;
        _runner.Rerun(_tween, duration);
        return _tween.SetEase(ease);
    }

    public void Kill() => _tween.Kill();
}
