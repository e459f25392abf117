/*
 * Loads real missions by environment and slot and checks the props laid out in them. The first
 * test compares the objects built under the environment's prop group with the PropSpot markers
 * that call for them. The second measures the markers themselves against cover, spawns and roads.
 * Both step three frames after loading, before they read the scene.
 */
using Game.Companions;
using Game.Content.Environments;
using Game.Runtime;
using Game.Scenes;
using Game.World;
using Game.WorldObjects;
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

public class WorldObjectPlacementTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    public void A_mission_slot_fills_its_environments_spots_with_barrels_crates_supplies_animals_and_mines_in_mined_slots(int env, int slot)
    {
        using var run = RealMission.Load(env, slot);
        HostClock.Frames(run.Host, 3);
        var root = MissionScene.Environments[MissionEnvironments.EntryFor(env)];
        var group = root.Transform.Find(EnvironmentProps.GroupName);
        Assert.NotNull(group);
        // Inactive markers are included, so the expected counts cover every spot in the
        // environment.
        var spots = root.GetComponentsInChildren<PropSpot>(true);
        int Count<T>() where T : class => group!.GameObject.GetComponentsInChildren<T>().Length;
        // A barrel spot yields two barrels and a breakable spot two crates. The barrel check is a
        // lower bound, so another ExplosiveObject in the group does not fail it.
        Assert.True(Count<ExplosiveObject>() >= 2 * spots.Count(s => s.Kind == PropKind.ExplosiveBarrel));
        Assert.Equal(2 * spots.Count(s => s.Kind == PropKind.Breakable), group!.Children.Count(c => c.GameObject.Name.StartsWith("Wooden Crate")));
        Assert.Equal(spots.Count(s => s.Kind == PropKind.HealthPickup), Count<HealthPickup>());
        Assert.Equal(spots.Count(s => s.Kind == PropKind.AmmoPickup), Count<AmmoPickup>());
        Assert.InRange(Count<AI>(), 1, 3);
        int mineSpots = spots.Count(s => s.Kind == PropKind.Mine);
        // Mines also use MineExplosion on their radius colliders, and leaving those out counts
        // each mine once.
        int mines = group.GameObject.GetComponentsInChildren<MineExplosion>().Count(m => !m.isRadiusCollider);
        if (!EnvironmentProps.HasMines(slot)) Assert.Equal(0, mines);
        else Assert.InRange(mines, mineSpots > 0 ? 1 : 0, mineSpots);
        Assert.Empty(WorldObjectStage.NaNs());
        // The player found the animals' registry, so Use can send followers somewhere.
        Assert.NotNull(GameObject.FindObjectOfType<Game.Player.FPSPlayer>()!.NPCRegistryComponent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void In_each_environment_barrels_stand_by_cover_mines_lie_on_its_roads_and_supplies_wait_at_fallback_points(int env)
    {
        using var run = RealMission.Load(env, 1);
        HostClock.Frames(run.Host, 3);
        int entry = MissionEnvironments.EntryFor(env);
        var root = MissionScene.Environments[entry];
        var info = root.GetComponent<MissionEnvironment>()!;
        var cover = root.GetComponentsInChildren<CoverSpot>(true).Select(c => c.Transform.Position).ToList();
        var enemies = GameObject.FindGameObjectsWithTag(info.EnemySpawnTag).Select(g => g.Transform.Position).ToList();
        var player = GameObject.FindWithTag(info.PlayerSpawnTag)!.Transform.Position;
        var roads = MissionEnvironments.RoadsOf(entry);
        // Distance over the ground, ignoring height, so slopes and raised markers do not distort
        // the limits.
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        // Faults are gathered rather than asserted one at a time, so a single run lists every
        // misplaced spot.
        var faults = new List<string>();
        foreach (var spot in root.GetComponentsInChildren<PropSpot>(true))
        {
            var at = spot.Transform.Position;
            float nearCover = cover.Min(c => Flat(c, at)), nearEnemy = enemies.Min(e => Flat(e, at));
            switch (spot.Kind)
            {
                case PropKind.ExplosiveBarrel when nearCover > 2.5f:
                    faults.Add($"barrels at {at} stand {nearCover:F1} m from cover");
                    break;
                case PropKind.HealthPickup or PropKind.AmmoPickup when nearCover > 7f || nearEnemy < 5f:
                    faults.Add($"{spot.Kind} at {at}: cover {nearCover:F1} m away, an enemy spawn {nearEnemy:F1} m");
                    break;
                case PropKind.Mine:
                    // Taking off the half width gives the distance past the road's edge. A spot 3
                    // m from the line of a road with half width 4 gives -1, which is on the road.
                    float offRoad = roads.Min(r => r.DistanceTo(at.X, at.Z) - r.HalfWidth);
                    // The sphere spans 0.5 to 1.5 m above the mine and tests the World layer
                    // alone, so the ground beneath does not count as cover over it.
                    bool buried = Physics.CheckSphere(at + Vector3.UnitY * 1f, 0.5f, 1 << GameLayers.World, QueryTriggerInteraction.Ignore);
                    float nearSpawn = MathF.Min(nearEnemy, Flat(player, at));
                    if (offRoad > 0.5f || buried || nearSpawn < 12f)
                        faults.Add($"mine at {at}: {offRoad:F1} m off the road, {(buried ? "under something" : "open")}, a spawn {nearSpawn:F1} m away");
                    break;
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Without at least one mine spot, the road rule above would pass with nothing checked.
        Assert.Contains(root.GetComponentsInChildren<PropSpot>(true), s => s.Kind == PropKind.Mine);
    }
}
