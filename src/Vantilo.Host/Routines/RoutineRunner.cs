using System.Collections;
using Vantilo.Host.Scene;

namespace Vantilo.Host.Routines;

/// <summary>
/// Steps the timed routines of a world. Routines resume in the order they were started; a routine started
/// during the pass first resumes on a later frame (its first step ran inside the start call).
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private long _order;
    private bool _stepping;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner, body, _order++) { Runner = this };
        _routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no behaviour (host services). It ends only when stopped or finished.</summary>
    public Routine StartFree(IEnumerator body) => Start(null, body);

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    /// <summary>The main routine pass of a frame (after input dispatch, before tweens).</summary>
    internal void StepFrame() => Step(endOfFrame: false);

    /// <summary>The end-of-frame pass: resumes routines that yielded WaitForEndOfFrame.</summary>
    internal void StepEndOfFrame() => Step(endOfFrame: true);

    private void Step(bool endOfFrame)
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            int count = _routines.Count;
            long frame = _world.Clock.FrameCount;
            double now = _world.Clock.Time;
            for (int i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (r.IsDone) continue;
                if (!Ready(r, endOfFrame, frame, now)) continue;
                Advance(r);
            }
        }
        finally
        {
            _stepping = false;
            _routines.RemoveAll(static r => r.IsDone);
        }
    }

    private static bool Ready(Routine r, bool endOfFrame, long frame, double now)
    {
        switch (r.Kind)
        {
            case WaitKind.EndOfFrame: return endOfFrame && frame >= r.ResumeFrame;
            case WaitKind.NextFrame: return !endOfFrame && frame >= r.ResumeFrame;
            case WaitKind.Seconds: return !endOfFrame && frame >= r.ResumeFrame && now >= r.ResumeAt;
            case WaitKind.Until:
                if (endOfFrame || frame < r.ResumeFrame) return false;
                return r.Condition!() == r.ConditionValue;
            case WaitKind.Routine:
                return !endOfFrame && (r.Awaited == null || r.Awaited.IsDone);
            default: return !endOfFrame;
        }
    }

    /// <summary>Runs the routine up to its next wait (or its end).</summary>
    private void Advance(Routine r)
    {
        var clock = _world.Clock;
        while (!r.IsDone)
        {
            if (r.Owner != null && !r.Owner.IsActiveAndEnabled) { r.Stop(); return; }
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportError(r.Owner, e);
                r.Stop();
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsDone = true; return; }
                continue; // the enclosing routine goes on in the same step
            }
            var y = top.Current;
            r.Condition = null;
            r.Awaited = null;
            switch (y)
            {
                case null:
                    r.Kind = WaitKind.NextFrame; r.ResumeFrame = clock.FrameCount + 1; return;
                case WaitForSeconds w:
                    r.Kind = WaitKind.Seconds; r.ResumeAt = clock.Time + w.Seconds; r.ResumeFrame = clock.FrameCount + 1; return;
                case WaitForEndOfFrame:
                    r.Kind = WaitKind.EndOfFrame; r.ResumeFrame = clock.FrameCount; return;
                case WaitUntil u:
                    r.Kind = WaitKind.Until; r.Condition = u.Condition; r.ConditionValue = true; r.ResumeFrame = clock.FrameCount + 1; return;
                case WaitWhile ww:
                    r.Kind = WaitKind.Until; r.Condition = ww.Condition; r.ConditionValue = false; r.ResumeFrame = clock.FrameCount + 1; return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = WaitKind.Routine; r.Awaited = other; return;
                case IEnumerator nested:
                    r.Frames.Push(nested); continue; // nested routine runs inline
                default:
                    r.Kind = WaitKind.NextFrame; r.ResumeFrame = clock.FrameCount + 1; return;
            }
        }
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }
}
