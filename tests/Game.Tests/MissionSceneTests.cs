/*
 * Loads the real mission scene and checks its contents against the rules of play. Mission loads an
 * environment and slot and runs a few frames; the tests then read the scene through
 * ManagerLevel.ins, UI_Manager.instance and object searches, and step the host's clock to let
 * agents act. Some tests take the slots or agents apart by hand, while others let the squad or the
 * bot play. Each test owns its runtime and disposes it, so the next one starts from its own load.
 */
using System.Numerics;
using Engine;
using Game.Mission;
using Game.Runtime;
using Game.Scenes;
using Game.World;
using TacticalAI;

namespace Game.Tests;

/// <summary>The real mission scene: every level slot in every environment, and an agent's death reaching the mission.</summary>
public sealed class MissionSceneTests
{
    static GameRuntime Mission(int env, int slot)
    {
        var run = RealMission.Load(env, slot);
        HostClock.Frames(run.Host, 3);
        return run;
    }

    /// <summary>
    /// The search is made afresh on each call, so agents that have died drop out. The death test
    /// depends on this, as it takes the first agent found again and again.
    /// </summary>
    static BaseScript[] Agents() => GameObject.FindObjectsOfType<BaseScript>();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_slot_places_its_guards_and_pickup_where_the_player_can_reach_and_counts_exactly_the_enemies_it_holds(int env)
    {
        // The scene is loaded once, and the loop below switches on each slot in turn, which saves
        // a load per slot.
        using var run = Mission(env, 0);
        var level = ManagerLevel.ins!;
        var hud = UI_Manager.instance!;
        var environment = MissionLevels.ActiveEnvironment()!;
        Assert.Equal(env, environment.Index);
        Assert.Equal(MissionLevels.EnemySpawnPoints, GameObject.FindGameObjectsWithTag(environment.EnemySpawnTag).Length);
        int wave = Agents().Length;
        // The wave is counted while slot 0 is in play, so this equality would fail if that slot
        // added agents of its own.
        Assert.Equal(hud.tltEnmy, wave);
        var start = GameObject.FindWithTag(environment.PlayerSpawnTag)!.Transform.Position;
        var path = new NavMeshPath();
        // Results are kept by position, so a spot shared by several slots has its path worked out
        // once.
        var checkedSpots = new Dictionary<Vector3, bool>();
        // A spot counts as reachable when walkable ground lies within 1 unit of it and a complete
        // path leads there from the player's spawn. A partial path, which ends at the nearest
        // point it can get to, is refused.
        bool Reachable(Vector3 p)
        {
            if (checkedSpots.TryGetValue(p, out bool ok)) return ok;
            ok = NavMesh.SamplePosition(p, out var hit, 1f, NavMesh.AllAreas)
                && NavMesh.CalculatePath(start, hit.Position, path) && path.Status == NavMeshPathStatus.PathComplete;
            return checkedSpots[p] = ok;
        }

        for (int slot = 0; slot < MissionLevels.Slots; slot++)
        {
            var content = level.Levels[slot].Transform.GetChild(env).GameObject;
            // Both the slot and its child for this environment must be active before the posts can
            // place their soldiers, and the two frames give them time to do so.
            level.Levels[slot].SetActive(true);
            content.SetActive(true);
            HostClock.Frames(run.Host, 2);
            var guards = content.GetComponentsInChildren<GuardPost>().Select(p => p.guard).ToArray();
            Assert.All(guards, g => Assert.True(g is { IsAlive: true } && g.GetComponent<BaseScript>() is not null, $"slot {slot}: a guard is missing"));
            // Equal counts mean that no two guards stand on the same spot.
            Assert.Equal(guards.Length, guards.Select(g => g!.Transform.Position).Distinct().Count());
            Assert.All(guards, g => Assert.True(Reachable(g!.Transform.Position), $"slot {slot}: guard at {g!.Transform.Position} is off the reachable ground"));
            var squad = content.GetComponentInChildren<SquadPost>();
            // A slot without a squad gives an empty array, which must then agree with a
            // Squad(slot) of 0. Otherwise the captain is counted along with the members.
            var squadSoldiers = squad?.captain is { } captain ? squad.members.Select(m => m.GameObject).Prepend(captain.GameObject).ToArray() : [];
            Assert.Equal(MissionLevels.Squad(slot), squadSoldiers.Length);
            Assert.All(squadSoldiers, s => Assert.True(s.IsAlive && Reachable(s.Transform.Position), $"slot {slot}: squad soldier at {s.Transform.Position} is off the reachable ground"));
            var pickup = content.GetComponentInChildren<SlotPickup>()!.pickup;
            Assert.True(pickup is { IsAlive: true }, $"slot {slot}: no pickup laid");
            Assert.True(Reachable(content.GetComponentInChildren<SlotPickup>()!.Transform.Position), $"slot {slot}: pickup off the reachable ground");
            // The wave, the extra enemy or boss, and the slot's own guards and squad are all there is to kill.
            int held = wave + 1 + guards.Length + squadSoldiers.Length;
            // Too high a count would leave a mission that cannot be won, and too low a one would
            // end it with enemies still standing. The level's table and the HUD's must therefore
            // both equal what is really there.
            Assert.True(held == level._lvlenmy[slot] && held == hud.kills[slot], $"slot {slot} holds {held}, counts {level._lvlenmy[slot]} / {hud.kills[slot]}");

            // The slot's soldiers and pickup are removed before the next slot is switched on, so
            // nothing is left over from one slot to another.
            foreach (var g in guards) EngineObject.Destroy(g!);
            foreach (var g in squadSoldiers) EngineObject.Destroy(g);
            EngineObject.Destroy(pickup!);
            content.SetActive(false);
            level.Levels[slot].SetActive(false);
            HostClock.Frames(run.Host, 1);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_later_slots_squad_flanks_along_one_of_the_environments_routes_once_the_player_comes_near(int env)
    {
        // The first slot that has a squad is enough here, as the routes belong to the environment.
        using var run = Mission(env, MissionLevels.FirstSquadSlot);
        var squad = GameObject.FindObjectOfType<SquadPost>()!;
        var center = squad.commandCenter!;
        Assert.Equal(SquadPost.Members, squad.captain!.squadMembers.Length);
        Assert.NotEmpty(center.flankingRoutes);
        HostClock.Seconds(run.Host, 2f);
        Assert.False(center.currentlyCommanding); // the player is still at the spawn, well away
        Assert.All(squad.members, m => Assert.Null(m.flankBehave));

        var post = squad.Transform.Position;
        var spawn = GameObject.FindWithTag(MissionLevels.ActiveEnvironment()!.PlayerSpawnTag)!.Transform.Position;
        // The chosen point lies 10 units inside the alert radius, on the line from the post to the
        // player's spawn. Snapping to the mesh may shift it by up to 5, which still leaves it
        // inside the radius.
        Assert.True(NavMesh.SamplePosition(post + Vector3.Normalize(spawn - post) * (SquadPost.AlertRadius - 10f), out var near, 5f, NavMesh.AllAreas));
        var walker = GameObject.FindObjectOfType<Game.Player.FPSRigidBodyWalker>()!;
        // The mesh point is on the ground, so the player is raised by half the capsule's height to
        // stand on it.
        walker.Teleport(near.Position + new Vector3(0f, walker.standingCapsuleheight * 0.5f, 0f), Quaternion.Identity);
        Assert.True(HostClock.Until(run.Host, () => center.currentlyCommanding, 3f), "the captain gave no orders");
        // Which member is sent to flank is not fixed, so the test takes the first one that has a
        // flanking behaviour.
        var flanker = squad.members.First(m => m.flankBehave.Alive());
        var flank = flanker.flankBehave!;
        Assert.Contains(center.flankingRoutes, r => r.route == flank.flankPositions);
        // It reaches the route's first node, then heads on along the route to the next.
        Assert.True(HostClock.Until(run.Host, () => flank.currentPatrolIndex >= 1, 40f), $"the flanker never reached the route, {Vector3.Distance(flanker.Transform.Position, flank.flankPositions![0].Position):F1} m off");
        // The node is remembered because the index may move on during the five seconds. Either
        // that advance or coming more than 5 units closer to the node counts as progress.
        int node = flank.currentPatrolIndex;
        float Left() => Vector3.Distance(flanker.Transform.Position, flank.flankPositions![node].Position);
        float before = Left();
        HostClock.Seconds(run.Host, 5f);
        Assert.True(flank.currentPatrolIndex > node || Left() < before - 5f, $"node {node} still {Left():F1} m off, from {before:F1} m");
    }

    // Slot → what a rifleman of the first wave and the boss carry once they fight: health, spread, grenade odds and
    // wait, thinking cycle and dodge wait. The templates' own: 100 (boss 300) health, spread 5° (boss 6°).
    public static TheoryData<int, float, float, float, float, float, float> Curve => new()
    {
        { 0, 100f, 5f, 0.05f, 8f, 0.2f, 4f },
        { 1, 105f, 4.9f, 0.06f, 7.75f, 0.195f, 3.875f },
        { 10, 150f, 4f, 0.15f, 5.5f, 0.15f, 2.75f },
        { 19, 195f, 3.1f, 0.24f, 4f, 0.105f, 1.625f },
    };

    /// <summary>
    /// Each slot adds 5 health and 0.01 grenade odds, and takes off 0.1° spread, 0.25 s grenade
    /// wait, 0.005 s cycle and 0.125 s dodge wait. Slot 10 thus has 100 + 50 = 150 health and 5 - 1
    /// = 4° spread. At slot 19 the grenade wait would come to 3.25 s, but the expected value stops
    /// at 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curve))]
    public void Later_slots_field_tougher_straighter_shooting_agents_that_throw_more_grenades(int slot, float health, float spread, float grenadeOdds,
        float grenadeWait, float cycle, float dodgeWait)
    {
        using var run = Mission(0, slot);
        // The boss is called in directly, since in play it would come only after the wave is down,
        // and only on odd slots.
        ManagerLevel.ins!.SpawnBoss();
        HostClock.Frames(run.Host, 2);
        // The wave can hold other kinds of soldier under the same name, so riflemen are picked out
        // by their gun: bursts of three and no rocket launcher.
        var riflemen = Agents().Where(a => a.Name == "Enemy Soldier" && a.GetComponent<GunScript>() is { shotsPerBurst: 3, isRocketLauncher: false }).ToArray();
        Assert.NotEmpty(riflemen);
        var boss = Agents().Single(a => a.Name == "Boss");
        // The boss has three times the rifleman's health and 1.2 times the spread, 450 and 4.8° on
        // slot 10. The other four values are the same for both.
        foreach (var (agent, full, gunSpread) in riflemen.Select(a => (a, health, spread)).Append((boss, health * 3f, spread * 1.2f)))
        {
            var hs = agent.GetComponent<HealthScript>()!;
            var gun = agent.GetComponent<GunScript>()!;
            // The last argument is a number of decimal places, not a tolerance.
            Assert.Equal(full, hs.health, 3);
            Assert.Equal(full, hs.hp, 3); // the health bar's full value too
            Assert.Equal(gunSpread, gun.inaccuracy, 3);
            Assert.Equal(grenadeOdds, gun.oddsToSecondaryFire, 4);
            Assert.Equal(grenadeWait, gun.minTimeBetweenSecondaryFire, 4);
            Assert.Equal(cycle, agent.cycleTime, 4);
            Assert.Equal(dodgeWait, agent.timeBetweenLoSDodges, 4);
        }
    }

    [Fact]
    public void An_agent_killed_in_a_mission_pays_coins_drops_a_weapon_and_counts_toward_the_extra_enemy()
    {
        using var run = Mission(0, 0);
        var hud = UI_Manager.instance!;
        var agent = Agents()[0];
        // The position is read before the death, while the agent is sure to be there, and is used
        // to find the drop.
        var at = agent.Transform.Position;
        agent.GetComponent<HealthScript>()!.DeathCheck();
        // The drop lies flat where the agent fell (before physics moves it).
        var drop = run.Host.AllObjects(includeInactive: false).Single(o => o.Name.EndsWith(" Pickup", StringComparison.Ordinal) && Vector3.Distance(o.Transform.Position, at) < 0.01f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(drop.Transform.Rotation, Quat.Euler(-90f, 0f, 0f))) > 0.99999f, $"drop turned {Quat.ToEuler(drop.Transform.Rotation)}");
        HostClock.Frames(run.Host, 1);
        Assert.Equal(1, hud.killcout);
        Assert.Equal(100, Prefs.GetInt("Coin"));
        Assert.Equal("100", hud.cointxt!.Value);
        Assert.Contains(run.Host.AllObjects(includeInactive: false), o => o.Name == "Enemy Hit Puff");

        // One agent is already dead, so the count starts at 1. Each pass kills the first one left
        // and runs a frame, so that the kill is counted and the agent is gone before the next
        // search.
        for (int i = 1; i < hud.tltEnmy; i++)
        {
            Agents()[0].GetComponent<HealthScript>()!.DeathCheck();
            HostClock.Frames(run.Host, 1);
        }
        Assert.Equal(hud.tltEnmy, hud.killcout);
        Assert.Single(Agents()); // the wave is down and the extra enemy has come
        // The kills equal the wave, but the slot's target is one higher, so the extra enemy has to
        // fall as well.
        Assert.False(hud.MissionOver);
        Agents()[0].GetComponent<HealthScript>()!.DeathCheck();
        HostClock.Frames(run.Host, 1);
        Assert.True(hud.MissionOver);
    }

    [Fact]
    public void The_bot_walks_the_player_to_the_nearest_enemy_and_fires_the_players_weapon_at_it()
    {
        using var run = Mission(0, 0);
        var bot = GameObject.FindObjectOfType<BotPlayer>()!;
        var player = GameObject.FindObjectOfType<Game.Player.FPSPlayer>()!;
        var weapons = Game.Weapons.PlayerWeapons.ins!;
        // Min throws on an empty list, so at least one enemy must be alive whenever this is
        // called.
        float Nearest() => Agents().Min(a => Vector3.Distance(a.Transform.Position, player.Transform.Position));
        float before = Nearest();
        int rounds = Rounds(weapons);
        bot.Begin();
        // The flag alone would not prove a shot, so the player's rounds must have dropped too.
        bool fired = HostClock.Until(run.Host, () => bot.firing && Rounds(weapons) < rounds, 40f);
        Assert.True(fired, $"the bot never fired: nearest enemy {Nearest():F1} m (from {before:F1} m), in sight {bot.targetInSight}");
        // More than 10 units gained shows that the bot really walked there and did not just fire
        // from the spawn.
        Assert.True(Nearest() < before - 10f, $"nearest enemy {Nearest():F1} m, from {before:F1} m");
        bot.End();
        // Ending the bot must let go of the fire key, or the weapon would go on firing without it.
        Assert.False(ScriptedInput.IsDown(Game.Content.Controls.GameControls.Fire));
    }

    /// <summary>
    /// Loaded and spare rounds are added together, so a reload that moves rounds from one to the
    /// other leaves the sum as it was. Empty places in the weapon order count as 0.
    /// </summary>
    static int Rounds(Game.Weapons.PlayerWeapons weapons) =>
        weapons.weaponOrder.Sum(w => w?.GetComponent<Game.Weapons.WeaponBehavior>() is { } b ? b.bulletsLeft + b.ammo : 0);

    [Fact]
    public void The_weapon_panel_offers_the_weapons_the_player_carries_and_draws_the_one_chosen()
    {
        using var run = Mission(1, 0);
        IntroSkip.PressKey(run.Host);
        var hud = UI_Manager.instance!;
        var weapons = Game.Weapons.PlayerWeapons.ins!;
        int before = weapons.currentWeapon;
        hud.OnTapPause();
        hud.GunSelect();
        HostClock.Frames(run.Host, 1);
        // Index 0 is left out of the offer. Of the rest, a weapon must be both owned and open to
        // cycling.
        var carried = Enumerable.Range(1, weapons.weaponOrder.Length - 1)
            .Where(i => weapons.weaponOrder[i]?.GetComponent<Game.Weapons.WeaponBehavior>() is { haveWeapon: true, cycleSelect: true }).ToArray();
        // The weapon's index is read back from the button's name, so "Gun 3" gives 3. Sorting
        // matters because the comparison below also checks order.
        var offered = run.Host.AllObjects(includeInactive: false).Where(o => o.Name.StartsWith("Gun ", StringComparison.Ordinal))
            .Select(o => int.Parse(o.Name[4..], System.Globalization.CultureInfo.InvariantCulture)).OrderBy(i => i).ToArray();
        Assert.Equal(carried, offered);
        // It must differ from the weapon in hand, or the last check would pass without any change.
        // The player therefore has to carry at least two.
        int other = carried.First(i => i != before);
        run.Host.AllObjects(includeInactive: false).Single(o => o.Name == $"Gun {other}").GetComponent<Button>()!.Click();
        Assert.False(hud.gunselection!.ActiveSelf);
        // The game is resumed before waiting, because the weapon change takes game time and the
        // pause holds the clock at 0.
        hud.OnTapResume();
        Assert.True(HostClock.Until(run.Host, () => weapons.currentWeapon == other, 3f), $"weapon {weapons.currentWeapon}, chose {other}");
    }
}
