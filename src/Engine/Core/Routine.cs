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
}

internal enum RoutineWait { NextFrame, ScaledTime, UnscaledTime, FixedStep, EndOfFrame, Until, While, Routine }
