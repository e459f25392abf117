using System.Numerics;
using Engine;
using Game.World;

namespace Game.Tests;

/// <summary>Parkour anchors made into off-mesh links: which way they run, and that converting twice changes nothing.</summary>
public sealed class ParkourLinksTests
{
    [Theory]
    [InlineData(ParkourKind.Vault, 0f, 0f, true, false)] // over a low wall: both ways
    [InlineData(ParkourKind.Leap, 3f, 3.5f, true, false)] // roof to roof of about the same height: both ways
    [InlineData(ParkourKind.Leap, 4f, 1f, false, false)] // down from the high end only
    [InlineData(ParkourKind.Leap, 1f, 4f, false, true)] // authored from the low end: turned round to start high
    public void Each_anchor_gets_one_waited_on_link_running_the_ways_it_can_be_crossed(ParkourKind kind, float nearY, float farY, bool bothWays, bool turned)
    {
        using var host = new EngineHost(new HostOptions { Seed = 1 });
        var root = new GameObject("Environment");
        var anchor = new GameObject("Link");
        anchor.Transform.SetParent(root.Transform, false);
        anchor.Transform.Position = new Vector3(0f, nearY, 0f);
        var end = new GameObject("End");
        end.Transform.SetParent(anchor.Transform, false);
        end.Transform.Position = new Vector3(0f, farY, 2.5f);
        var parkour = anchor.AddComponent<ParkourLink>();
        parkour.Kind = kind;
        parkour.End = end.Transform;
        root.SetActive(false); // environments are converted while switched off

        Assert.Equal(1, ParkourLinks.Connect(root));
        Assert.Equal(1, ParkourLinks.Connect(root));

        var link = Assert.Single(anchor.GetComponents<OffMeshLink>());
        Assert.Equal(bothWays, link.BiDirectional);
        Assert.False(link.AutoTraverse);
        Assert.Same(turned ? end.Transform : anchor.Transform, link.StartTransform);
        Assert.Same(turned ? anchor.Transform : end.Transform, link.EndTransform);
    }
}
