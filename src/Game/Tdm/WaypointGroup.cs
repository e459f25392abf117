using Engine;

namespace Game.Tdm;

/// <summary>The spawn places of one area of the match: its own children, in child order.</summary>
public sealed class WaypointGroup : Component
{
    public readonly List<Transform> wayPoints = new();

    protected override void Awake() => Collect();

    protected override void Start() => Collect();

    // Read at creation as well, so a spawn asked for before the first frame already finds the places.
    void Collect()
    {
        wayPoints.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) wayPoints.Add(Transform.GetChild(i));
    }
}
