/*
 * Advances routine bodies and delayed calls by the host's clock, in separate passes for the frame,
 * the fixed step and the end of frame. Start runs a body to its first yield at once, Step turns
 * the yielded object into a wait, and later passes ask Ready whether that wait is over. Stopping
 * and cancelling only set flags, and flagged entries are swept out after the loop, so a stop made
 * from inside a routine does not shift the list being walked. Delayed calls run at the end of the
 * frame pass, by name through Messages.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs timed routines and delayed named calls on the frame clock.</summary>
internal sealed class RoutineScheduler(EngineHost host)
{
    /// <summary>Waits are given in float seconds; a frame that reaches the end within a microsecond counts as reaching it.</summary>
    internal const double TimeTolerance = 1e-6;

    readonly List<Routine> _routines = new();
    readonly List<Routine> _added = new();
    readonly List<DelayedCall> _calls = new();
    /// <summary>
    /// While a pass runs, new routines go to _added instead of _routines. Otherwise one started in
    /// a fixed pass that yields WaitForFixedUpdate would be reached by the same loop and stepped
    /// twice.
    /// </summary>
    bool _stepping;

    sealed class DelayedCall
    {
        public required Component Owner;
        public required string Method;
        public double DueAt;
        public float Interval; // < 0: once
        public bool Cancelled;
    }

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name) { LastStepFrame = host.Clock.FrameCount };
        // An inactive owner still yields a Routine, already done, so callers test IsDone rather
        // than null.
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Routine {name ?? body.GetType().Name} not started: {owner} is inactive.");
            r.IsDone = true;
            return r;
        }
        Step(r); // the first segment runs synchronously
        if (!r.IsDone) (_stepping ? _added : _routines).Add(r);
        return r;
    }

    /// <summary>Steps a parked routine at once, as a start would.</summary>
    public bool Rerun(Routine r)
    {
        // Routine.Rerun has already checked that it is parked. The routine kept its place in the
        // list while parked, so stepping it is enough and nothing is added.
        if (!r.Owner.IsAlive || !r.Owner.GameObject.ActiveInHierarchy) return false;
        Step(r);
        return true;
    }

    public void Stop(Routine? r)
    {
        if (r is not null) r.IsDone = true;
    }

    public void StopNamed(Component owner, string name)
    {
        foreach (var r in _routines) if (r.Owner == owner && r.Name == name) r.IsDone = true;
        foreach (var r in _added) if (r.Owner == owner && r.Name == name) r.IsDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
        foreach (var r in _added) if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Ends the routines of every component of a deactivated or destroyed object.</summary>
    public void StopAllOf(GameObject go)
    {
        foreach (var r in _routines) if (r.Owner.GameObject == go) r.IsDone = true;
        foreach (var r in _added) if (r.Owner.GameObject == go) r.IsDone = true;
    }

    public void Invoke(Component owner, string method, float delay, float interval)
    {
        // A negative delay counts as 0. The due time is on the scaled clock, and even a call with
        // no delay waits for a frame pass.
        _calls.Add(new DelayedCall { Owner = owner, Method = method, DueAt = host.Clock.Time + Math.Max(delay, 0f), Interval = interval });
    }

    public void CancelInvokes(Component owner, string? method)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (method is null || c.Method == method)) c.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string? method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (method is null || c.Method == method)) return true;
        return false;
    }

    /// <summary>Resumes the routines whose frame-based waits are over (after per-frame updates).</summary>
    public void ResumeFrameWaits() => Resume(RoutinePhase.Frame);

    public void ResumeFixedWaits() => Resume(RoutinePhase.Fixed);

    public void ResumeEndOfFrame() => Resume(RoutinePhase.EndOfFrame);

    enum RoutinePhase { Frame, Fixed, EndOfFrame }

    void Resume(RoutinePhase phase)
    {
        _stepping = true;
        var clock = host.Clock;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsAlive) { r.IsDone = true; continue; }
            if (!Ready(r, phase, clock)) continue;
            Step(r);
        }
        _stepping = false;
        _routines.RemoveAll(static r => r.IsDone);
        // Merged only after the loop; routines that were stopped in the meantime are dropped here.
        if (_added.Count > 0)
        {
            foreach (var r in _added) if (!r.IsDone) _routines.Add(r);
            _added.Clear();
        }
        if (phase == RoutinePhase.Frame) RunDelayedCalls(clock);
    }

    static bool Ready(Routine r, RoutinePhase phase, Clock clock)
    {
        switch (r.Wait)
        {
            // These two waits skip the frame check below, so a routine can step in several fixed
            // passes of one frame.
            case RoutineWait.FixedStep: return phase == RoutinePhase.Fixed;
            case RoutineWait.EndOfFrame: return phase == RoutinePhase.EndOfFrame;
        }
        // A routine stepped in frame 10 cannot resume from a frame-based wait before frame 11,
        // even after a wait of 0 seconds.
        if (phase != RoutinePhase.Frame || r.LastStepFrame >= clock.FrameCount || r.Wait == RoutineWait.Parked) return false;
        return r.Wait switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.ScaledTime => clock.Time >= r.ResumeAt - TimeTolerance,
            RoutineWait.UnscaledTime => clock.UnscaledTime >= r.ResumeAt - TimeTolerance,
            RoutineWait.Until => Check(r, true),
            RoutineWait.While => Check(r, false),
            RoutineWait.Routine => r.Awaited!.IsDone,
            _ => true,
        };
    }

    static bool Check(Routine r, bool want)
    {
        try { return r.Condition!() == want; }
        catch (Exception e)
        {
            // A throwing condition ends only its own routine; the pass goes on with the others.
            Debug.LogException(e, $"Wait condition of {r.Owner}");
            r.IsDone = true;
            return false;
        }
    }

    void Step(Routine r)
    {
        var clock = host.Clock;
        r.LastStepFrame = clock.FrameCount;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Debug.LogException(e, $"Routine {r.Name ?? r.Body.GetType().Name} of {r.Owner}");
            r.IsDone = true;
            return;
        }
        // The body may have stopped itself during MoveNext; the flag is checked again so that no
        // new wait is set for it.
        if (!more || r.IsDone) { r.IsDone = true; return; }
        switch (r.Body.Current)
        {
            case null: r.Wait = RoutineWait.NextFrame; break;
            // The end is fixed at the yield: 0.5 s yielded at time 2.0 resumes in the first frame
            // at or past 2.5, within the tolerance.
            case WaitForSeconds w: r.Wait = RoutineWait.ScaledTime; r.ResumeAt = clock.Time + w.Seconds; break;
            case WaitForSecondsRealtime w: r.Wait = RoutineWait.UnscaledTime; r.ResumeAt = clock.UnscaledTime + w.Seconds; break;
            case WaitForFixedUpdate: r.Wait = RoutineWait.FixedStep; break;
            case WaitForEndOfFrame: r.Wait = RoutineWait.EndOfFrame; break;
            case WaitForRerun: r.Wait = RoutineWait.Parked; break;
            case WaitUntil w: r.Wait = RoutineWait.Until; r.Condition = w.Condition; break;
            case WaitWhile w: r.Wait = RoutineWait.While; r.Condition = w.Condition; break;
            case Routine other: r.Wait = RoutineWait.Routine; r.Awaited = other; break;
            // The nested body runs its first segment right here, inside the outer step. Even if it
            // finishes at once, the outer routine resumes in a later frame. It has no name, so
            // StopNamed does not match it, while StopAll does.
            case IEnumerator nested: r.Wait = RoutineWait.Routine; r.Awaited = Start(r.Owner, nested, null); break;
            default: r.Wait = RoutineWait.NextFrame; break;
        }
    }

    void RunDelayedCalls(Clock clock)
    {
        // The count is taken up front, so calls scheduled by a called method wait for the next
        // frame pass.
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) continue;
            if (!c.Owner.IsAlive) { c.Cancelled = true; continue; }
            if (clock.Time < c.DueAt - TimeTolerance) continue;
            // Settled before the call, so IsInvoking no longer counts a one-time call while its
            // method runs. A repeat advances from its due time, not from now: due at 1.0 every 0.3
            // and run at 1.05, it is next due at 1.3.
            if (c.Interval < 0f) c.Cancelled = true;
            else c.DueAt += c.Interval;
            // A call that comes due while the object is inactive is skipped, not postponed: a
            // one-time call is used up, a repeating one keeps its schedule.
            if (!c.Owner.GameObject.ActiveInHierarchy) continue;
            Messages.Call(c.Owner, c.Method);
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    public void Clear()
    {
        // Handles held elsewhere outlive the list; the flag makes IsParked false, so Routine.Rerun
        // refuses them.
        foreach (var r in _routines) r.IsDone = true;
        _routines.Clear();
        _added.Clear();
        _calls.Clear();
    }
}
