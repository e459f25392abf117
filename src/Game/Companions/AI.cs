using System.Numerics;
using Engine;
using Game.World;

namespace Game.Companions;

/// <summary>
/// The brain of a non-tactical character (a goat, a bird, a villager): it wanders about its home, runs from whoever
/// hurt it for a while, and, when it takes orders, follows the player on the use button and goes where it is sent.
/// Receivers read its faction and set its target when it is attacked.
/// </summary>
public sealed class AI : Component, ICompanion
{
    public int factionNum = 1;
    public bool huntPlayer, playerAttacked, damaged, ignoreFriendlyFire = true;
    public Transform? target;
    public float targetEyeHeight;
    public float attackedTime = -100f;
    public float walkSpeed = 1.2f, fleeSpeed = 4.5f;
    /// <summary>How far from home it wanders, and for how long it runs after a hit (scaled seconds).</summary>
    public float wanderRadius = 6f, fleeTime = 4f;
    public Vector3 homePosition, lastAttackerPos;
    public int groundMask = 1 << GameLayers.World;
    /// <summary>Whether the player's use button orders it about.</summary>
    public bool followsOrders;
    /// <summary>Following the player; with a move order, held at the spot it was sent to instead.</summary>
    public bool following, hasMoveOrder;
    public Vector3 moveOrder;
    /// <summary>How close it keeps to the player, and past what distance it runs to catch up.</summary>
    public float followDistance = 2.5f, catchUpDistance = 6f, catchUpSpeed = 5.5f;
    public Transform? followTarget;

    Vector3 _goal;
    float _nextGoalTime;
    // Wandering draws from its own sequence, seeded by where the character stands, so animals about the level leave
    // the level's shared random draws (agents, spawns) as they would be without them.
    System.Random _walk = new(1);

    protected override void Start()
    {
        homePosition = Transform.Position;
        _goal = homePosition;
        _walk = new System.Random(unchecked((int)(homePosition.X * 73856093f) ^ (int)(homePosition.Z * 19349663f)));
        NPCRegistry.Find().Register(this);
    }

    /// <summary>Told by its hit points that it was hurt, and from where.</summary>
    public void Attacked(Vector3 attackerPos)
    {
        attackedTime = Time.Elapsed;
        lastAttackerPos = attackerPos;
    }

    public bool Fleeing => Time.Elapsed < attackedTime + fleeTime;

    public bool FollowsOrders => followsOrders && Enabled && IsAlive;

    /// <summary>
    /// The use button on it: starts following the player; a second order stops it where it stands, and it wanders
    /// about there. One waiting where it was sent comes back to follow.
    /// </summary>
    public void CommandNPC()
    {
        if (following && !hasMoveOrder)
        {
            following = false;
            homePosition = Transform.Position;
            _nextGoalTime = 0f;
            return;
        }
        followTarget = GameObject.FindWithTag("Player")?.Transform;
        following = followTarget is not null;
        hasMoveOrder = false;
    }

    /// <summary>Sent to a spot by the player while following: it goes there and waits.</summary>
    public void MoveTo(Vector3 spot)
    {
        if (!following) return;
        moveOrder = spot;
        hasMoveOrder = true;
    }

    protected override void Update()
    {
        var pos = Transform.Position;
        Vector3 step;
        if (Fleeing)
        {
            var away = pos - lastAttackerPos;
            away.Y = 0f;
            step = Vec3.Normalize(away) * fleeSpeed;
        }
        else if (following)
        {
            if (followTarget is not { IsAlive: true } && !hasMoveOrder)
            {
                following = false;
                return;
            }
            var goal = hasMoveOrder ? moveOrder : followTarget!.Position;
            float gap = Flat(goal - pos).Length(), keep = hasMoveOrder ? 0.3f : followDistance;
            if (gap <= keep) return;
            step = Vec3.Normalize(Flat(goal - pos)) * (gap > catchUpDistance ? catchUpSpeed : MathF.Max(walkSpeed * 1.5f, 1.5f));
        }
        else
        {
            if (Time.Elapsed >= _nextGoalTime || Flat(_goal - pos).Length() < 0.3f)
            {
                float angle = (float)_walk.NextDouble() * MathF.Tau, reach = MathF.Sqrt((float)_walk.NextDouble()) * wanderRadius;
                _goal = homePosition + new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
                _nextGoalTime = Time.Elapsed + 3f + 4f * (float)_walk.NextDouble();
            }
            step = Vec3.Normalize(Flat(_goal - pos)) * walkSpeed;
        }
        if (step == Vector3.Zero) return;
        var next = pos + step * Time.DeltaTime;
        // Keeps to the ground and turns back at walls rather than walking through them.
        if (Physics.Raycast(pos + Vector3.UnitY * 0.5f, Vec3.Normalize(step), 0.8f, groundMask, QueryTriggerInteraction.Ignore))
        {
            // A wanderer picks another goal; a follower edges along the wall toward the player.
            _nextGoalTime = 0f;
            if (Fleeing || !following) return;
            var side = new Vector3(-step.Z, 0f, step.X);
            if (Physics.Raycast(pos + Vector3.UnitY * 0.5f, Vec3.Normalize(side), 0.8f, groundMask, QueryTriggerInteraction.Ignore)) return;
            step = side;
            next = pos + step * Time.DeltaTime;
        }
        if (Physics.Raycast(next + Vector3.UnitY * 1.5f, -Vector3.UnitY, out var ground, 3f, groundMask, QueryTriggerInteraction.Ignore)) next.Y = ground.Point.Y;
        Transform.Position = next;
        Transform.Rotation = Quat.LookRotation(Vec3.Normalize(step), Vector3.UnitY);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
