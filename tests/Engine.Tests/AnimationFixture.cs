using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

/// <summary>The smallest animated rig: a root with one child "Arm" whose X position each clip holds at a known value.</summary>
public sealed class AnimationFixture : IDisposable
{
    public readonly TestHost Host = new();
    public readonly GameObject Root = new("rig");
    public readonly Transform Arm;
    public readonly EventLog Log;

    public AnimationFixture()
    {
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(Root.Transform, false);
        Arm = arm.Transform;
        Log = Root.AddComponent<EventLog>();
    }

    /// <summary>A clip of the given length that holds Arm at x.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Loop)
    {
        var c = new AnimationClip(name, wrap) { Length = length };
        c.SetCurve("Arm", BoneChannel.PositionX, AnimationCurve.Constant(0f, length, x));
        return c;
    }

    /// <summary>A clip that moves Arm's x from 0 to length over its length (x reads back the clip time).</summary>
    public static AnimationClip Ramp(string name, float length = 1f, WrapMode wrap = WrapMode.Loop)
    {
        var c = new AnimationClip(name, wrap);
        c.SetCurve("Arm", BoneChannel.PositionX, AnimationCurve.Linear(0f, 0f, length, length));
        return c;
    }

    public Animator AddAnimator(AnimatorController controller)
    {
        var a = Root.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    public float ArmX => Arm.LocalPosition.X;

    public void Frames(int n, double dt = TestHost.Frame) => Host.Frames(n, dt);

    public void Dispose() => Host.Dispose();
}

/// <summary>Receives animation events by message and records them.</summary>
public sealed class EventLog : Component
{
    public readonly List<string> Calls = new();

    public void Step() => Calls.Add("Step");

    public void Footstep(object? foot) => Calls.Add($"Footstep {foot}");

    public int Count(string call) => Calls.Count(c => c == call);
}
