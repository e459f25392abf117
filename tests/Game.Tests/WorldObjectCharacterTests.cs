/*
 * Damages villagers and checks what follows: scaled hits on a body part, turning on the player,
 * the knife's backstab, death and flight. The hits go straight into ApplyDamage, with no weapon
 * fired, so the damage, the place it came from, the player flag and the blast flag are chosen
 * freely. Two theories keep their cases in data tables, and the death test follows one villager
 * from registry to replacement body.
 */
using System.Numerics;
using Engine;
using Game.Companions;
using Game.Weapons;
using Xunit;
using static Game.Tests.WorldObjectStage;

namespace Game.Tests;

public class WorldObjectCharacterTests
{
    /// <summary>
    /// Hangs a head with its own collider under a 100 point villager. The parent matters: a
    /// LocationDamage with no character above it has nothing to pass the hit to and logs a warning.
    /// </summary>
    static (CharacterDamage hp, LocationDamage head) WithHead(WeaponFixture f, float multiplier)
    {
        var hp = Villager(new Vector3(30f, 1.5f, 30f), 100f, brainOn: true);
        var head = new GameObject("Head") { Layer = 13 };
        head.Transform.SetParent(hp.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        var part = head.AddComponent<LocationDamage>();
        part.damageMultiplier = multiplier;
        part.headShot = Game.Content.Sounds.GameSounds.TryGet("hit.headshot");
        f.Frames(1);
        return (hp, part);
    }

    [Fact]
    public void A_body_part_scales_only_the_players_hits_and_pings_once_for_the_close_killing_hit()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var (hp, head) = WithHead(f, 2.5f);
        var near = hp.Transform.Position - new Vector3(0f, 0f, 5f);
        head.ApplyDamage(10f, Vector3.UnitZ, near, null, true, false);
        // Hit by the player: 10 × 2.5 = 25 off 100. The next hit is not the player's and takes a
        // plain 10.
        Assert.Equal(75f, hp.hitPoints, 0.01f);
        head.ApplyDamage(10f, Vector3.UnitZ, near, null, false, false);
        Assert.Equal(65f, hp.hitPoints, 0.01f);
        Assert.False(head.headShotState);
        // 40 × 2.5 = 100 against the 65 left; unscaled it would leave 25, so the kill depends on
        // the multiplier as well.
        head.ApplyDamage(40f, Vector3.UnitZ, near, null, true, false);
        Assert.True(hp.hitPoints <= 0f);
        Assert.True(head.headShotState);

        var orphan = new GameObject("Loose Part").AddComponent<LocationDamage>();
        orphan.ApplyDamage(10f, Vector3.Zero, Vector3.Zero, null, true, false);
        Assert.Contains(Debug.Lines(), l => l.Contains(LocationDamage.MissingBrainWarning));
    }

    /// <summary>
    /// Two thirds of 100 is about 66.7, so 70 and 60 lie on either side of the limit.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> Retaliation => new()
    {
        // hit points before the hit, by the player, a blast, turns on the player
        { 70f, true, false, false }, // 60 after the hit, but judged on the 70 before it
        { 60f, true, false, true },
        { 60f, true, true, false },
    };

    [Theory, MemberData(nameof(Retaliation))]
    public void A_character_turns_on_the_player_once_hurt_below_two_thirds_judged_before_the_hit(float before, bool byPlayer, bool blast, bool turns)
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var hp = Villager(new Vector3(30f, 1.5f, 30f), 100f, brainOn: true);
        hp.AIComponent!.ignoreFriendlyFire = false;
        hp.hitPoints = before;
        hp.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, f.Player.Transform, byPlayer, blast, null, 0f);
        Assert.Equal(turns, hp.AIComponent.playerAttacked);
        // A character that does not turn must have no target at all.
        Assert.Equal(turns ? f.Player.Transform : null, hp.AIComponent.target);
    }

    public static TheoryData<float, bool, bool, float> Backstab => new()
    {
        // the character's heading (0 = away from the player), the player's hit, a blast, hit points left
        { 0f, true, false, -60f },   // 100 − 32 × 5
        { 180f, true, false, 95f },  // from the front
        { 0f, false, false, 95f },   // another character's blade
        { 0f, true, true, 95f },     // a blast from behind
    };

    [Theory, MemberData(nameof(Backstab))]
    public void Only_the_players_own_blade_from_behind_backstabs(float yaw, bool byPlayer, bool blast, float left)
    {
        using var f = new WeaponFixture();
        f.Settle();
        f.Draw(WeaponKind.Knife);
        // Placed 2 m along +z, so yaw 0 faces away from the player and 180 faces them.
        var hp = Villager(f.Player.Transform.Position + new Vector3(0f, 0f, 2f), 100f, brainOn: true, yaw: yaw);
        hp.ApplyDamage(5f, Vector3.UnitZ, f.Player.Transform.Position, null, byPlayer, blast, null, 0f);
        Assert.Equal(left, hp.hitPoints, 0.01f);
    }

    [Fact]
    public void A_dying_character_leaves_the_registry_and_is_swapped_for_its_replacement_in_the_same_pose()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var hp = Villager(new Vector3(30f, 1.5f, 30f), 100f, brainOn: true, yaw: 40f);
        // The bent leg shows that the pose is copied: its double in the replacement is built
        // straight, and the two share the name Leg.
        var leg = new GameObject("Leg");
        leg.Transform.SetParent(hp.Transform, false);
        leg.Transform.LocalRotation = Quat.Euler(30f, 0f, 0f);
        hp.deadReplacement = new Template("Dead Villager", () =>
        {
            var body = new GameObject("Dead Villager");
            var deadLeg = new GameObject("Leg");
            deadLeg.Transform.SetParent(body.Transform, false);
            deadLeg.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.8f, 0.2f);
            deadLeg.AddComponent<Rigidbody>();
            return body;
        });
        f.Frames(1);
        var registry = GameObject.Find(NPCRegistry.ObjectName)!.GetComponent<NPCRegistry>()!;
        Assert.Contains(hp.AIComponent!, registry.Npcs);
        int deaths = 0;
        hp.onDie += () => deaths++;
        hp.ApplyDamage(150f, Vector3.UnitZ, hp.Transform.Position - Vector3.UnitZ * 3f, null, true, false, null, 0f);
        // A second hit before a frame has passed must not raise onDie again; the villager is
        // checked as gone only after the next frame.
        hp.ApplyDamage(150f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
        Assert.Equal(1, deaths);
        Assert.DoesNotContain(hp.AIComponent!, registry.Npcs);
        Assert.NotNull(hp.dead);
        Assert.Equal(30f, Quat.ToEuler(hp.dead!.Transform.Find("Leg")!.LocalRotation).X, 0.5f);
        f.Frames(1);
        Assert.False(hp.IsAlive);
    }

    [Fact]
    public void A_character_runs_from_where_it_was_hurt()
    {
        using var f = new WeaponFixture();
        f.Frames(1);
        var hp = Villager(new Vector3(30f, 0.9f, 30f), 100f, brainOn: true);
        hp.AIComponent!.fleeSpeed = 4.5f;
        f.Frames(1);
        // Hurt from 5 m away on the −x side, so the flight goes towards +x. At 4.5 m/s a second
        // covers up to 4.5 m, from x 30 to 34.5; the check asks for 33 and leaves room for a slow
        // start.
        hp.ApplyDamage(10f, Vector3.UnitX, new Vector3(25f, 0.9f, 30f), null, false, false, null, 0f);
        f.Seconds(1f);
        Assert.True(hp.Transform.Position.X > 33f, $"x = {hp.Transform.Position.X}");
    }
}
