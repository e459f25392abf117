/*
 * Lays one straight ribbon across a square grid of ground cells and asks Roads.Under which of the
 * cells' triangles count as road, judging each by its centre point and the cell size. Every
 * triangle accepted must have its three corners within the ribbon's half-width, measured by
 * Road.DistanceTo.
 */
using System.Numerics;
using Game.Content.Environments;

namespace Game.Tests;

/// <summary>Roads are ribbons with straight edges: no ground triangle coloured as road may reach past a ribbon's edge.</summary>
public sealed class RoadTests
{
    [Theory]
    [InlineData(0f, 4.5f), InlineData(30f, 3.5f), InlineData(90f, 2.5f)]
    public void Every_ground_triangle_tagged_as_road_lies_wholly_under_the_ribbon(float headingDegrees, float halfWidth)
    {
        const float cell = 2.8f;
        float a = headingDegrees * MathF.PI / 180f;
        // Heading 0 points along +Y of the vector (the ground's z) and 90 along +X, so the last
        // case runs from (-40, -3) to (40, -3).
        var road = new Road(new Vector2(-40f, -3f), new Vector2(-40f, -3f) + 80f * new Vector2(MathF.Sin(a), MathF.Cos(a)), halfWidth);
        Road[] roads = [road];
        int tagged = 0;
        for (float x = -40f; x < 40f; x += cell)
            for (float z = -40f; z < 40f; z += cell)
            {
                Vector2 p00 = new(x, z), p01 = new(x, z + cell), p11 = new(x + cell, z + cell), p10 = new(x + cell, z);
                // Both ways of splitting a cell, as the ground alternates them.
                foreach (var t in new[] { (p00, p01, p11), (p00, p11, p10), (p00, p01, p10), (p01, p11, p10) })
                {
                    var centre = (t.Item1 + t.Item2 + t.Item3) / 3f;
                    if (!Roads.Under(roads, centre.X, centre.Y, cell)) continue;
                    tagged++;
                    // The small allowance covers float rounding only.
                    foreach (var corner in new[] { t.Item1, t.Item2, t.Item3 })
                        Assert.True(road.DistanceTo(corner.X, corner.Y) <= halfWidth + 1e-4f, $"corner {corner} of a road triangle lies outside the ribbon");
                }
            }
        // Without this, a Roads.Under that refused every triangle would pass, since the corner
        // check would never run.
        Assert.True(tagged > 0, "no ground triangle was tagged as road");
    }
}
