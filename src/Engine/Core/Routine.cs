using System.Collections;

namespace Engine;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    internal readonly Component Owner;
    internal readonly IEnumerator Body;
    internal readonly string? Name;
    internal RoutineWait Wait;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int LastStepFrame;

    /// <summary>True once the routine has ended, finished or been stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True while the routine waits at a <see cref="WaitForRerun"/>.</summary>
    public bool IsParked => !IsDone && Wait == RoutineWait.Parked;

    /// <summary>Runs a parked routine again now, up to its next wait; false (and nothing runs) unless it is parked.</summary>
    public bool Rerun() => IsParked && EngineHost.Current.Routines.Rerun(this);
}

/// <summary>
/// A routine made once and run again and again, so repeating it allocates nothing. Its body loops, waiting at
/// <see cref="WaitForRerun"/> between runs; a second routine is made only while every one made so far is still running.
/// </summary>
public sealed class ReusableRoutine(Component owner, Func<IEnumerator> body)
{
    readonly List<Routine> _made = new(1);

    /// <summary>Starts a run now: its first segment runs before this returns, as with a fresh routine.</summary>
    public void Run()
    {
        for (int i = 0; i < _made.Count; i++)
            if (_made[i].Rerun()) return;
        if (Make() is { } fresh) fresh.Rerun();
    }

    /// <summary>Makes the first routine ahead of the first run, so that run allocates nothing either.</summary>
    public void Prepare()
    {
        if (_made.Count == 0) Make();
    }

    Routine? Make()
    {
        _made.RemoveAll(static r => r.IsDone);
        var fresh = owner.StartCoroutine(body());
        if (fresh.IsDone) return null; // the owner is inactive: logged by the start
        _made.Add(fresh);
        return fresh;
    }

    /// <summary>Runs under way (not parked).</summary>
    public bool IsRunning
    {
        get
        {
            foreach (var r in _made) if (!r.IsDone && !r.IsParked) return true;
            return false;
        }
    }
}

internal enum RoutineWait { NextFrame, ScaledTime, UnscaledTime, FixedStep, EndOfFrame, Until, While, Routine, Parked }
