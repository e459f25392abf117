using System.Numerics;
using Engine;
using Game.Companions;
using Game.Content.Controls;
using Xunit;

namespace Game.Tests;

public class WorldObjectCompanionTests
{
    // A goat standing still (no wandering) with its body at the height of the player's eyes, straight ahead.
    static AI GoatInView(WeaponFixture f, float ahead = 1.3f)
    {
        var view = f.Yard.Camera.Transform;
        var goat = CompanionKit.Goat.Instantiate(view.Position + Flat(view.Forward) * ahead - new Vector3(0f, 0.67f, 0f), Quaternion.Identity);
        var brain = goat.GetComponent<AI>()!;
        brain.walkSpeed = 0f;
        f.Frames(2);
        return brain;
    }

    static Vector3 Flat(Vector3 v) => Vec3.Normalize(new Vector3(v.X, 0f, v.Z));

    static float Gap(AI a, Transform b) => new Vector2(a.Transform.Position.X - b.Position.X, a.Transform.Position.Z - b.Position.Z).Length();

    // Turns the view onto a point, correcting by what the camera shows each frame (the look smooths and the head bobs).
    static void AimAt(WeaponFixture f, Transform target)
    {
        for (int i = 0; i < 60; i++)
        {
            var view = f.Yard.Camera.Transform;
            var want = Vec3.Normalize(target.Position - view.Position);
            var have = view.Forward;
            float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            float Pitch(Vector3 d) => MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
            f.Yard.Look.rotationX += Yaw(want) - Yaw(have);
            f.Yard.Look.rotationY += Pitch(want) - Pitch(have);
            f.Frames(1);
        }
    }

    static void MovePlayer(WeaponFixture f, Vector3 by)
    {
        var body = f.Yard.Body.Transform;
        body.Position += by;
        f.Frames(2);
    }

    [Fact]
    public void Use_on_a_tame_animal_has_it_follow_the_player_and_a_second_use_leaves_it_where_it_stands()
    {
        using var f = new WeaponFixture();
        f.Settle();
        var goat = GoatInView(f);
        var player = f.Yard.Body.Transform;
        f.Press(GameControls.Use);
        f.Frames(1);
        Assert.True(goat.following);

        // Left behind, it runs to catch up and stops short of the player rather than walking into them.
        MovePlayer(f, new Vector3(-12f, 0f, 0f));
        Assert.True(f.Yard.Until(() => Gap(goat, player) < goat.followDistance + 0.2f, 8f), $"gap {Gap(goat, player)}");
        f.Seconds(1f);
        Assert.InRange(Gap(goat, player), goat.followDistance - 0.5f, goat.followDistance + 0.2f);

        // Facing it again, a second use stops it; the player walks off and it stays about where it was left.
        var toward = Flat(goat.Transform.Position - player.Position);
        MovePlayer(f, toward * (Gap(goat, player) - 1.4f));
        AimAt(f, goat.Transform.Find("Body")!);
        f.Press(GameControls.Use);
        f.Frames(1);
        Assert.False(goat.following);
        MovePlayer(f, new Vector3(15f, 0f, 0f));
        f.Seconds(3f);
        Assert.True(Gap(goat, player) > 10f, $"gap {Gap(goat, player)}");
    }

    [Fact]
    public void Followers_go_where_they_are_sent_and_wait_there_while_the_others_keep_to_their_own_ground()
    {
        using var f = new WeaponFixture();
        f.Settle();
        var follower = GoatInView(f);
        var idler = CompanionKit.Goat.Instantiate(new Vector3(20f, 0f, 20f), Quaternion.Identity).GetComponent<AI>()!;
        idler.walkSpeed = 0f;
        f.Frames(2);
        follower.CommandNPC();
        var spot = new Vector3(8f, 0f, 6f);
        NPCRegistry.Find().MoveFolowingNpcs(spot);
        Assert.True(f.Yard.Until(() => Vector2.Distance(new(follower.Transform.Position.X, follower.Transform.Position.Z), new(spot.X, spot.Z)) < 0.4f, 10f));
        MovePlayer(f, new Vector3(-10f, 0f, 0f));
        f.Seconds(2f);
        Assert.InRange(Vector2.Distance(new(follower.Transform.Position.X, follower.Transform.Position.Z), new(spot.X, spot.Z)), 0f, 0.4f);
        Assert.Equal(new Vector3(20f, 0f, 20f), idler.Transform.Position);

        // Ordered again, the one waiting at the spot comes back to the player.
        follower.CommandNPC();
        Assert.True(f.Yard.Until(() => Gap(follower, f.Yard.Body.Transform) < follower.followDistance + 0.2f, 10f));
    }
}
