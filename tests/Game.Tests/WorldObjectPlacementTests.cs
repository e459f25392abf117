using Game.Companions;
using Game.Content.Environments;
using Game.Runtime;
using Game.Scenes;
using Game.World;
using Game.WorldObjects;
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
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false, Seed = 5 });
        Prefs.SetInt("modenumberpref", 0);
        Prefs.SetInt("envnumberpref", env);
        Prefs.SetInt("levelnumber", slot);
        run.Host.AddToBuildList(new SceneDefinition(GameScenes.Mission, MissionScene.Build));
        run.Host.LoadFirstScene();
        HostClock.Frames(run.Host, 3);
        var root = MissionScene.Environments[MissionEnvironments.EntryFor(env)];
        var group = root.Transform.Find(EnvironmentProps.GroupName);
        Assert.NotNull(group);
        var spots = root.GetComponentsInChildren<PropSpot>(true);
        int Count<T>() where T : class => group!.GameObject.GetComponentsInChildren<T>().Length;
        Assert.True(Count<ExplosiveObject>() >= 2 * spots.Count(s => s.Kind == PropKind.ExplosiveBarrel));
        Assert.Equal(2 * spots.Count(s => s.Kind == PropKind.Breakable), group!.Children.Count(c => c.GameObject.Name.StartsWith("Wooden Crate")));
        Assert.Equal(spots.Count(s => s.Kind == PropKind.HealthPickup), Count<HealthPickup>());
        Assert.Equal(spots.Count(s => s.Kind == PropKind.AmmoPickup), Count<AmmoPickup>());
        Assert.InRange(Count<AI>(), 1, 3);
        int mineSpots = spots.Count(s => s.Kind == PropKind.Mine);
        int mines = group.GameObject.GetComponentsInChildren<MineExplosion>().Count(m => !m.isRadiusCollider);
        if (!EnvironmentProps.HasMines(slot)) Assert.Equal(0, mines);
        else Assert.InRange(mines, mineSpots > 0 ? 1 : 0, mineSpots);
        Assert.Empty(WorldObjectStage.NaNs());
    }
}
