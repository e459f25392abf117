using Engine;

namespace TacticalAI;

/// <summary>A designer-drawn way round the defenders, walked once by a flanking squad member.</summary>
public sealed class FlankingRoute : Component
{
    public Transform[] route = [];
    public bool showPath = true;

    public Transform[] GetRoute() => route;
}

/// <summary>A squad member: takes the captain's flank and suppress orders into its brain's tactical slot.</summary>
public sealed class FormationFollower : Component
{
    public bool canAcceptCommands = true; // carried, not consulted
    public bool canFlank = true, canSuppress = true;
    public BaseScript? baseScript;
    public FlankBehaviour? flankBehave;
    public SuppressBehaviour? suppressBehave;

    protected override void Start() => baseScript ??= GetComponent<BaseScript>();

    /// <summary>Alive, with a working brain.</summary>
    public bool IsLiving => IsAlive && (baseScript ??= GetComponent<BaseScript>()) is { } b && b.isCurrentlyActive();

    public void Flank(Transform[] route)
    {
        if ((baseScript ??= GetComponent<BaseScript>()) is not { } brain) return;
        flankBehave = GameObject.AddComponent<FlankBehaviour>();
        brain.SetTacticalBehaviour(flankBehave);
        flankBehave.flankPositions = route;
    }

    public void Suppress(Transform t)
    {
        if ((baseScript ??= GetComponent<BaseScript>()) is not { } brain) return;
        suppressBehave = GameObject.AddComponent<SuppressBehaviour>();
        brain.SetTacticalBehaviour(suppressBehave);
        suppressBehave.SetTransformPos(t);
    }

    /// <summary>Withdraws the orders; the brain falls back to its other slots.</summary>
    public void EndOrders()
    {
        if (flankBehave.Alive()) flankBehave!.KillBehaviour();
        flankBehave = null;
        if (suppressBehave.Alive())
        {
            suppressBehave!.OnEndBehaviour();
            Destroy(suppressBehave);
        }
        suppressBehave = null;
    }
}

/// <summary>On a squad's captain: accepts an assault when free and hands its members their orders.</summary>
public sealed class CaptainScript : Component
{
    public FormationFollower[] squadMembers = [];
    public BaseScript? baseScript;
    public CommandCenter? currentCommandCenter; // carried, not set
    public bool shouldCancelOrdersOnDeath;

    protected override void Start() => baseScript = GetComponent<BaseScript>();

    /// <summary>Refuses while staggered, dodging, in parkour or using an object; otherwise gives the orders.</summary>
    public bool AskForCaptain(CommandCenter commandCenter, FlankingRoute[]? flankingRoutes, Transform[]? suppressingPositions)
    {
        if ((baseScript ??= GetComponent<BaseScript>()) is not { } brain || !brain.CanStartCommand()) return false;
        DistributeOrders(flankingRoutes, suppressingPositions);
        return true;
    }

    /// <summary>Flank, suppress, flank, suppress… while suppression points last; a random route for each flanker.</summary>
    public void DistributeOrders(FlankingRoute[]? flankingRoutes, Transform[]? suppressingPositions)
    {
        int flankers = 0, suppressors = 0;
        int positions = suppressingPositions?.Length ?? 0;
        foreach (var member in squadMembers)
        {
            if (member is null || !member.IsLiving) continue;
            if (suppressors < flankers && suppressors < positions && member.canSuppress && suppressingPositions![suppressors].Alive())
            {
                member.Suppress(suppressingPositions[suppressors]);
                suppressors++;
            }
            else if (member.canFlank && flankingRoutes is { Length: > 0 }
                && flankingRoutes[Rand.Range(0, flankingRoutes.Length)] is { IsAlive: true } route)
            {
                member.Flank(route.route);
                flankers++;
            }
        }
    }

    public void EndOrders()
    {
        foreach (var member in squadMembers)
            if (member is not null && member.IsLiving) member.EndOrders();
    }

    /// <summary>Delivered by the brain at death.</summary>
    public void OnAIDeath()
    {
        if (shouldCancelOrdersOnDeath) EndOrders();
    }
}

/// <summary>Fills a captain's squad at creation.</summary>
public sealed class SquadMemberSetter : Component
{
    public CaptainScript? captain;
    public FormationFollower[] squadMembers = [];

    protected override void Awake()
    {
        if (captain is null)
        {
            Debug.LogError("A SquadMemberSetter needs its captain.");
            return;
        }
        captain.squadMembers = squadMembers;
    }
}
