/*
 * Fires rays outward from inside the mission map, in three environments, and requires a collider
 * whose name starts with Boundary at the edge of the square play area. The environment number is
 * stored in the preferences before the mission scene loads, and one frame runs before the rays go
 * out.
 */
using Game.Runtime;
using System.Numerics;
using Engine;
using Game.Scenes;
using Game.World;

namespace Game.Tests;

public sealed class WorldBoundaryTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_way_out_of_the_play_area_meets_a_wall_before_the_edge_of_the_ground(int env)
    {
        using var run = new GameRuntime(new RuntimeOptions { GameScenes = false });
        var host = run.Host;
        Prefs.SetInt("envnumberpref", env);
        host.AddToBuildList(new SceneDefinition(GameScenes.Mission, MissionScene.Build));
        host.LoadFirstScene();
        host.RunFrame(1 / 60.0);

        // From the middle of the map, at head height over the ground and over the hills, in sixteen directions.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            foreach (float height in new[] { 2f, 12f, 30f })
            {
                // Starts 70 m out and looks 60 m further, so a wall is found only between 70 and
                // 130 m from the centre.
                var from = new Vector3(0f, height, 0f) + dir * 70f;
                var wall = Physics.RaycastAll(from, dir, 60f, Layers.Mask(9))
                    .Where(h => h.GameObject.Name.StartsWith("Boundary", StringComparison.Ordinal)).ToArray();
                Assert.True(wall.Length > 0, $"environment {env}: nothing stops a walk out along {dir} at {height} m");
                // The larger of |x| and |z| measures a square: a hit at a corner (h, h) gives h,
                // where the distance from the centre would give 1.41 h.
                Assert.InRange(Math.Max(MathF.Abs(wall[0].Point.X), MathF.Abs(wall[0].Point.Z)), PlayAreaBoundary.HalfSize - 0.1f, PlayAreaBoundary.HalfSize + 0.1f);
            }
        }
    }
}
