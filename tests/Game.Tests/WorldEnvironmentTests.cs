/*
 * Loads the three mission environments through WorldFixture and holds their layout to the rules
 * play depends on. The fixture does the building and settling, so a test only searches the
 * finished tree by tag or component and asks Physics about it. The checks go from tags and markers
 * to ground under spawns, walking routes by WorldWalkSurvey, and what the player first sees. The
 * last test covers the bridge and huts of environment 2 alone.
 */
using Game.Content.Environments;
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests;

/// <summary>Each mission environment: the tags and anchors the game searches for, ground under every point, ways on foot.</summary>
public sealed class WorldEnvironmentTests
{
    public static TheoryData<int> Environments => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Environment_carries_one_player_spawn_six_enemy_spawns_cover_and_surfaces(int env)
    {
        using var w = new WorldFixture(env);
        Assert.Single(w.Tagged(WorldTags.PlayerSpawn(env)));
        Assert.True(w.Tagged(WorldTags.EnemySpawn(env)).Length >= 6, "at least six enemy spawns");
        // The tags carry the environment number, so for environment 1 the spawn tags of 0 and 2
        // must find nothing.
        for (int other = 0; other < 3; other++)
            if (other != env) Assert.Empty(w.Tagged(WorldTags.PlayerSpawn(other)).Concat(w.Tagged(WorldTags.EnemySpawn(other))));

        var cover = w.Tagged(WorldTags.Cover);
        Assert.True(cover.Length >= 30, $"{cover.Length} cover spots");
        Assert.All(cover, c => Assert.NotNull(c.GetComponent<CoverSpot>()));

        var solids = w.Components<Collider>().Where(c => !c.IsTrigger).ToArray();
        var tags = solids.Select(c => c.GameObject.Tag).ToHashSet();
        foreach (var surface in new[] { WorldTags.Stone, WorldTags.Wood, WorldTags.Metal, WorldTags.Dirt })
            Assert.Contains(surface, tags);
        Assert.Contains(tags, t => t is WorldTags.Sand or WorldTags.Grass or WorldTags.Gravel);
        // The lines above ask that certain surfaces occur; this one asks the reverse, that no
        // solid carries a tag outside the known list.
        Assert.All(solids, c => Assert.Contains(c.GameObject.Tag, WorldTags.Surfaces));
        Assert.All(solids, c => Assert.Contains(c.GameObject.Layer, new[] { GameLayers.World, GameLayers.Breakables, GameLayers.NoBulletMarks, GameLayers.BelowWater }));

        Assert.NotEmpty(w.Components<LadderVolume>());
        Assert.NotEmpty(w.Components<PatrolRoute>());
        Assert.Contains(w.Components<ParkourLink>(), l => l.Kind == ParkourKind.Vault);
        Assert.Contains(w.Components<ParkourLink>(), l => l.Kind == ParkourKind.Leap);
        var kinds = w.Components<PropSpot>().Select(s => s.Kind).ToHashSet();
        // Set equality makes a newly added PropKind fail here until the environments have a spot
        // for it.
        Assert.Equal(Enum.GetValues<PropKind>().ToHashSet(), kinds);
        Assert.NotNull(w.Root.GetComponent<EnvironmentLook>()?.Sun);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Environment_passes_the_content_check(int env)
    {
        using var w = new WorldFixture(env);
        Assert.Empty(w.Problems);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Every_spawn_point_stands_on_ground_within_a_metre(int env)
    {
        using var w = new WorldFixture(env);
        foreach (var spawn in w.Tagged(WorldTags.PlayerSpawn(env)).Concat(w.Tagged(WorldTags.EnemySpawn(env))))
        {
            bool hit = Physics.Raycast(spawn.Transform.Position, -Vector3.UnitY, out var ground, 1f);
            Assert.True(hit, $"{spawn.Name} at {spawn.Transform.Position} has no ground within 1 m");
            // A trigger can answer the ray but would not hold a body up.
            Assert.False(ground.Collider.IsTrigger);
        }
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Every_spawn_point_is_reachable_on_foot_from_the_player_spawn(int env)
    {
        using var w = new WorldFixture(env);
        var survey = new WorldWalkSurvey();
        // Ladders are handed over as pairs of bottom and top, so that the survey can link heights
        // that walking alone does not.
        var ladders = w.Components<LadderVolume>().Select(l => (l.Bottom, l.Top));
        var start = w.Tagged(WorldTags.PlayerSpawn(env)).Single().Transform.Position;
        var reached = survey.Reach(start, ladders);
        // A start shut in a small pocket would reach few samples; the floor of 2000 reports that
        // before the spawns are looked at.
        Assert.True(reached.Count > 2000, $"only {reached.Count} of {survey.SampleCount} samples reached");
        foreach (var spawn in w.Tagged(WorldTags.EnemySpawn(env)))
        {
            var node = survey.Nearest(spawn.Transform.Position);
            // Null means that the survey has no standing place near the spawn, which is a
            // different failure from a place that exists but is cut off.
            Assert.True(node is not null, $"{spawn.Name} stands where no one fits");
            Assert.True(reached.Contains(node!.Value), $"{spawn.Name} at {spawn.Transform.Position} cannot be reached on foot");
        }
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_view_ahead_from_the_player_spawn_is_clear_for_twenty_metres_across_its_middle(int env)
    {
        using var w = new WorldFixture(env);
        var spawn = w.Tagged(WorldTags.PlayerSpawn(env)).Single().Transform;
        var eye = spawn.Position + Vector3.UnitY * 1.6f;
        // The middle of the view, a little to either side.
        for (float yaw = -12f; yaw <= 12f; yaw += 4f)
        {
            // Turning the spawn's own forward by −12° to 12° in steps of 4° gives seven rays,
            // whichever way the spawn faces.
            var look = Vector3.Transform(spawn.Forward, Quat.Euler(0f, yaw, 0f));
            bool blocked = Physics.Raycast(eye, look, out var hit, 20f, WorldLinter.GroundMask);
            Assert.False(blocked, $"{hit.Collider?.GameObject.Name} stands {hit.Distance:0.0} m ahead of the spawn, {yaw}° off centre");
        }
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void The_sun_stands_low_inside_the_first_view_from_the_player_spawn(int env)
    {
        using var w = new WorldFixture(env);
        var spawn = w.Tagged(WorldTags.PlayerSpawn(env)).Single().Transform;
        // A directional light's forward is the way its light travels, so the sun lies the opposite
        // way.
        var toSun = -w.Root.GetComponent<EnvironmentLook>()!.Sun!.Transform.Forward;
        // Works because the direction has unit length: a Y of 0.342 is an elevation of 20°.
        float elevation = MathF.Asin(toSun.Y) * 180f / MathF.PI;
        var flat = Vector3.Normalize(toSun with { Y = 0f });
        // Both directions are flattened so that height does not count in the angle. The clamp
        // keeps a dot product rounded to just above 1 from turning Acos into NaN.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(flat, Vector3.Normalize(spawn.Forward with { Y = 0f })), -1f, 1f)) * 180f / MathF.PI;
        // Inside a 60° view's frame (vertical half-angle 30°, horizontal about 45° at 16:9) with a margin.
        Assert.InRange(elevation, 10f, 28f);
        Assert.InRange(off, 0f, 38f);
    }

    [Fact]
    public void Jungle_bridge_ends_meet_the_banks_and_hut_doorways_clear_a_standing_player()
    {
        using var w = new WorldFixture(2);
        // Just past each end of the deck the bank (or its steps) is at most a stair's riser below: walked onto, not jumped.
        var bridge = w.All().Single(g => g.Name == "Bridge Deck").Transform;
        float deckTop = bridge.Position.Y + 0.15f;
        foreach (int end in new[] { -1, 1 })
        {
            var beyond = bridge.Position + bridge.Forward * (end * 14.2f);
            // The ray starts 2 m above the deck and is 6 m long, so it finds a bank down to 4 m
            // below the deck.
            Assert.True(Physics.Raycast(beyond with { Y = deckTop + 2f }, -Vector3.UnitY, out var hit, 6f, WorldLinter.GroundMask), $"nothing under {beyond}");
            Assert.True(deckTop - hit.Point.Y <= Climbing.StepRise + 0.01f, $"the bridge end at {beyond} drops {deckTop - hit.Point.Y:0.00} m to the bank");
        }

        // A standing player is 2.3 m to the top of the head with room to spare: the doorway (front wall, −z) must clear that.
        var decks = w.All().Where(g => g.Name.StartsWith("Deck ", StringComparison.Ordinal)).ToList();
        Assert.True(decks.Count >= 5, "at least five huts");
        foreach (var deck in decks)
        {
            var floor = deck.Transform.Position + Vector3.UnitY * 0.12f + deck.Transform.Forward * -2.225f;
            // The end spheres sit at 0.35 and 2.0 m with a 0.3 m radius, so the capsule spans 0.05
            // to 2.3 m; the 5 cm gap below keeps the floor itself from counting as a block.
            bool blocked = Physics.CheckCapsule(floor + Vector3.UnitY * 0.35f, floor + Vector3.UnitY * 2.0f, 0.3f, WorldLinter.GroundMask);
            Assert.False(blocked, $"the doorway of {deck.Name} at {floor} is lower than 2.3 m");
        }
    }
}
