/*
 * Walks a player into a trigger box with a `Rustle` on it and checks that one entry gives one
 * rustle and a swing that ends. The bush is built in the fixture's callback, and the count is
 * checked before walking so that a rustle at scene start would be noticed.
 */
using System.Numerics;
using Engine;
using Game.Content.Controls;
using Game.World;

namespace Game.Tests;

public class WorldRustleTests
{
    [Fact]
    public void Walking_through_foliage_rustles_once_and_the_swing_dies_out()
    {
        Rustle bush = null!;
        Transform crown = null!;
        using var f = new PlayerFixture(() =>
        {
            var go = new GameObject("Bush");
            go.Transform.Position = new Vector3(0f, 1f, 4f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            crown = new GameObject("Crown").Transform;
            crown.SetParent(go.Transform, false);
            bush = go.AddComponent<Rustle>();
            bush.Sway = crown;
            // A silent clip of 4410 samples at 44100 Hz, 0.1 s long.
            bush.Clips = [new AudioClip("leaves", new float[4410], 44100)];
            go.AddComponent<AudioSource>();
        });
        f.Settle();
        Assert.Equal(0, bush.Rustles);
        f.Hold(GameControls.Forward);
        Assert.True(f.Until(() => bush.Rustles > 0, 3f), "walking into the bush never rustled it");
        f.Seconds(0.2f);
        Assert.True(MathF.Abs(bush.Angle) > 1f);
        Assert.NotEqual(Quaternion.Identity, crown.LocalRotation);
        Assert.Equal(1, bush.Rustles);
        f.Release(GameControls.Forward);
        // The angle must come back to exactly zero, not merely near it.
        f.Seconds(4f);
        Assert.Equal(0f, bush.Angle);
        Assert.Equal(1, bush.Rustles);
    }
}
