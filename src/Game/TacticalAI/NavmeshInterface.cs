using System.Numerics;
using Engine;

namespace TacticalAI;

/// <summary>
/// The agents' one way to the navigation agent, so that another navigation system can be plugged in by overriding it.
/// It also measures the root's real velocity each frame, which the animation reads.
/// </summary>
public class NavmeshInterface : Component
{
    public NavMeshAgent? agent;
    public Vector3 lastPos;
    public Vector3 returnVel;
    public Transform? myTransform;

    bool AgentOn => agent is not null && agent.IsAlive && agent.Enabled;

    public virtual void Initialize(GameObject gO)
    {
        myTransform = gO.Transform;
        lastPos = myTransform.Position;
        agent = gO.GetComponent<NavMeshAgent>();
        if (agent is null) Debug.Log("No Agent Found!");
    }

    public virtual void SetDestination(Vector3 v)
    {
        if (AgentOn) agent!.SetDestination(v);
    }

    public virtual bool ReachedDestination() =>
        AgentOn && !float.IsPositiveInfinity(agent!.RemainingDistance) && agent.RemainingDistance <= 0f && !agent.PathPending;

    public virtual bool PathPartial() => agent is not null && agent.PathStatus == NavMeshPathStatus.PathPartial;

    /// <summary>The root's velocity measured over the last frame (not the planned one), metres per second.</summary>
    public virtual Vector3 GetDesiredVelocity() => returnVel;

    public virtual bool PathPending() => agent is not null && agent.PathPending;

    public virtual bool HasPath() => agent is not null && agent.HasPath;

    public virtual Vector3[] GetNavmeshVertices() => NavMesh.CalculateTriangulation().Vertices;

    public virtual void SetSpeed(float f)
    {
        if (agent is not null) agent.Speed = f;
    }

    public virtual float GetSpeed() => agent?.Speed ?? 0f;

    public virtual void SetAcceleration(float x)
    {
        if (agent is not null) agent.Acceleration = x;
    }

    public virtual float GetAcceleration() => agent?.Acceleration ?? 0f;

    public virtual void SetStoppingDistance(float x)
    {
        if (agent is not null) agent.StoppingDistance = x;
    }

    public virtual float GetStoppingDistance() => agent?.StoppingDistance ?? 0f;

    /// <summary>Metres left along the path; 0 while the agent is switched off.</summary>
    public virtual float GetRemainingDistance() => AgentOn ? agent!.RemainingDistance : 0f;

    public virtual bool OnNavmeshLink() => agent is not null && agent.IsOnOffMeshLink;

    public virtual void CompleteOffMeshLink() => agent?.CompleteOffMeshLink();

    /// <summary>The agent stands on a link marked for parkour (not a ladder or another link it crosses on its own).</summary>
    public virtual bool OnParkourLink() =>
        agent is not null && agent.IsOnOffMeshLink && agent.CurrentOffMeshLinkData.OffMeshLink is { } link && link.GetComponent<TacticalNavLink>() is not null;

    public virtual void DisableAgent()
    {
        if (agent is not null) agent.Enabled = false;
    }

    public virtual void EnableAgent()
    {
        if (agent is not null) agent.Enabled = true;
    }

    public virtual bool HaveOffMeshLinkInPath() => agent is not null && agent.NextOffMeshLinkData.Valid;

    protected override void Update()
    {
        if (Time.TimeScale <= 0f || Time.DeltaTime <= 0f || myTransform is null) return;
        var p = myTransform.Position;
        returnVel = (p - lastPos) / Time.DeltaTime;
        lastPos = p;
    }
}
