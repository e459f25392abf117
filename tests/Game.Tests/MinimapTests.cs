/*
 * Checks the minimap, its icons and marks, and the arrows at the screen's edge. MapMath and
 * EdgeArrows are called directly with tables of numbers, while the other tests build a
 * MinimapFixture, hang a map or indicators on a Hud object and run frames where the result depends
 * on them. World positions are flattened to x and z, and headings are degrees clockwise from +Z
 * seen from above, so 90 faces +X.
 */
using System.Numerics;
using Engine;
using Game.Minimap;

namespace Game.Tests;

public class MinimapTests
{
    [Theory]
    // heading, world point (x, z) → map point (x right, y up), view radius 10 around the origin
    [InlineData(0f, 0f, 10f, 0f, 1f)]
    [InlineData(0f, 5f, 0f, 0.5f, 0f)]
    [InlineData(90f, 10f, 0f, 0f, 1f)]    // facing east, east is up
    [InlineData(90f, 0f, 10f, -1f, 0f)]   // and north lies to the left
    [InlineData(180f, 0f, 10f, 0f, -1f)]
    [InlineData(-90f, 0f, -5f, -0.5f, 0f)]
    public void World_points_land_on_the_map_turned_so_the_heading_points_up(float heading, float x, float z, float mapX, float mapY)
    {
        // A distance equal to the view radius lands at 1, so 5 units out of 10 give 0.5. At
        // heading 90 the point (10, 0) is straight ahead and becomes (0, 1). The height of 3 must
        // have no effect.
        var m = MapMath.WorldToMap(new Vector3(x, 3f, z), Vector3.Zero, heading, 10f);
        Assert.Equal(mapX, m.X, 4);
        Assert.Equal(mapY, m.Y, 4);
        // The way back can restore only x and z, since the height is lost on the map.
        var back = MapMath.MapToWorld(m, Vector3.Zero, heading, 10f);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(z, back.Z, 3);
    }

    /// <summary>
    /// In the third row the player faces 140 on a map turned to 215: 140 - 215 = -75, which wraps
    /// to an arrow angle of 285. The second row wraps -37 to 323.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37f, 0f)]
    [InlineData(215f, 140f)]
    public void Icons_sit_where_the_map_camera_draws_their_object(float heading, float playerYaw)
    {
        using var f = new MinimapFixture();
        var view = new GameObject("View");
        view.Transform.Position = new Vector3(12f, 1.6f, -7f);
        view.Transform.Rotation = Quat.Euler(0f, heading, 0f);
        var map = MinimapView.AddTo(new GameObject("Hud").Transform, view.Transform);
        map.ViewRadius = 30f;
        f.Frames(1);
        var cam = map.MapCamera!;
        Assert.True(cam.Enabled && cam.Orthographic);
        var (c, r) = map.ScreenCircle();
        foreach (var p in new[] { new Vector3(20f, 0f, 5f), new Vector3(-3f, 2f, -25f), new Vector3(12f, 0f, 10f) })
        {
            // The camera's picture, in window pixels y down, against the icon maths.
            var s = cam.WorldToScreenPoint(p);
            var pictured = new Vector2(s.X, Screen.Height - s.Y);
            var icon = map.WorldToScreen(p);
            Assert.InRange(Vector2.Distance(pictured, icon), 0f, 0.5f);
        }
        // The viewed object itself must sit at the centre of the circle, whatever the heading.
        Assert.InRange(Vector2.Distance(map.WorldToScreen(view.Transform.Position), c), 0f, 0.01f);
        // The player's arrow turns by the yaw relative to the map.
        Assert.Equal(((playerYaw - heading) % 360f + 360f) % 360f, MapMath.IconAngle(playerYaw, heading), 3);
        map.RotateWithPlayer = false;
        Assert.Equal(0f, map.View().Heading);
        Assert.True(r > 50f);
    }

    [Theory]
    [InlineData(false, 70f)]
    [InlineData(true, 0f)]
    public void The_hud_minimap_turns_with_the_view_unless_the_player_set_north_up(bool northUp, float heading)
    {
        using var f = new MinimapFixture();
        // The setting is changed before the map is made; the view stays turned by 70 in both
        // cases, so a heading of 0 can come only from north-up.
        Game.Shell.GameSettings.Current.MinimapNorthUp = northUp;
        var view = new GameObject("View");
        view.Transform.Rotation = Quat.Euler(0f, 70f, 0f);
        var map = MapMarkers.Player(new GameObject("Hud").Transform, view.Transform);
        f.Frames(1);
        Assert.Equal(heading, map.View().Heading, 3);
    }

    /// <summary>
    /// The expected values follow radius × 0.8 to the power of steps, then the limits 15 and 160.
    /// One step in gives 45 × 0.8 = 36 and one step out 45 / 0.8 = 56.25. Five steps in from 20
    /// would give about 6.6, so 15 is returned, and three out from 150 would give about 293, so 160
    /// is.
    /// </summary>
    [Theory]
    [InlineData(45f, 1f, 36f)]
    [InlineData(45f, -1f, 56.25f)]
    [InlineData(20f, 5f, 15f)]      // held at the closest
    [InlineData(150f, -3f, 160f)]   // and at the farthest
    public void Zoom_steps_a_fifth_at_a_time_within_limits(float radius, float steps, float expected) =>
        Assert.Equal(expected, MapMath.Zoom(radius, steps, 15f, 160f), 3);

    [Fact]
    public void Full_screen_map_opens_north_up_over_the_whole_screen_and_drags_only_within_the_area()
    {
        using var f = new MinimapFixture();
        var view = new GameObject("View");
        view.Transform.Position = new Vector3(30f, 0f, 40f);
        view.Transform.Rotation = Quat.Euler(0f, 70f, 0f);
        var crosshair = new GameObject("Crosshair");
        var map = MapMarkers.Player(new GameObject("Hud").Transform, view.Transform, crosshair);
        f.Frames(1);
        // Kept so that closing the big map can be shown to restore exactly this corner rectangle.
        var small = map.MapCamera!.Rect;
        Assert.True(small.Width < 0.3f && small.X > 0.5f);

        map.ToggleFullScreen();
        f.Frames(1);
        Assert.True(map.FullScreen);
        Assert.False(crosshair.ActiveSelf); // no aiming mark over the big map
        Assert.Equal(ViewportRect.Full, map.MapCamera.Rect);
        Assert.Equal(0f, map.View().Heading);
        // FullCentre holds world x and z, so its Y is the view's z of 40, not a height.
        Assert.Equal(new Vector2(30f, 40f), map.FullCentre);

        // Dragging the ground right by 100 px moves the view west by 100 px of ground.
        float perPixel = map.FullViewRadius / (Screen.Height * 0.5f);
        map.Drag(new Vector2(100f, 0f));
        // The view radius spans half the screen height, 360 pixels here, which gives the ground
        // covered by one pixel.
        Assert.Equal(30f - 100f * perPixel, map.FullCentre.X, 3);
        // The two axes answer with opposite signs: a negative x drag raises the centre's x up to
        // AreaMax, while a negative y drag lowers its z down to AreaMin.
        map.Drag(new Vector2(-1e6f, -1e6f));
        Assert.Equal(map.AreaMax.X, map.FullCentre.X);
        Assert.Equal(map.AreaMin.Y, map.FullCentre.Y);

        map.ToggleFullScreen();
        f.Frames(1);
        Assert.False(map.FullScreen);
        Assert.True(crosshair.ActiveSelf);
        Assert.Equal(small, map.MapCamera.Rect);
    }

    [Fact]
    public void Hiding_the_minimap_stops_its_camera_and_closes_the_big_map()
    {
        using var f = new MinimapFixture();
        var map = MinimapView.AddTo(new GameObject("Hud").Transform);
        f.Frames(1);
        map.SetFullScreen(true);
        map.GameObject.SetActive(false);
        f.Frames(1);
        Assert.False(map.MapCamera!.Enabled);
        Assert.False(map.FullScreen);
        Assert.DoesNotContain(map.MapCamera, Camera.AllCameras);
        map.GameObject.SetActive(true);
        f.Frames(1);
        Assert.True(map.MapCamera.Enabled);

        // The camera's object is fetched before the map is destroyed, to check after the next
        // frame that it went with its owner.
        var camObject = map.MapCamera.GameObject;
        GameObject.Destroy(map.GameObject);
        f.Frames(1);
        Assert.False(camObject.IsAlive);
    }

    [Fact]
    public void Marks_are_placed_taken_away_near_a_point_capped_and_cleared()
    {
        using var f = new MinimapFixture();
        var map = MinimapView.AddTo(new GameObject("Hud").Transform);
        map.MaxMarks = 3;
        map.PlaceMarkAt("10,20");
        // Text that is not two numbers must add no mark, so the list still holds just the first
        // one.
        map.PlaceMarkAt("ten,20");
        Assert.Equal(new Vector3(10f, 0f, 20f), Assert.Single(map.Marks));
        // The mark at x = 10 is 4 units from 14, outside the reach of 3, but only 2 units from 12.
        Assert.False(map.RemoveMarkNear(new Vector3(14f, 0f, 20f), 3f));
        Assert.True(map.RemoveMarkNear(new Vector3(12f, 0f, 20f), 3f));
        Assert.Empty(map.Marks);
        // Past the cap the oldest marks make room: of 0 to 4, marks 0 and 1 are dropped and the
        // rest keep their order.
        for (int i = 0; i < 5; i++) map.PlaceMark(new Vector3(i, 0f, 0f));
        Assert.Equal([2f, 3f, 4f], map.Marks.Select(m => m.X));
        map.ClearMarks();
        Assert.Empty(map.Marks);
    }

    [Fact]
    public void Icons_come_and_go_with_their_owner()
    {
        using var f = new MinimapFixture();
        var a = MinimapFixture.Icon("Crate", MapIconKind.Pickup, Vector3.Zero);
        var b = MinimapFixture.Icon("Tower", MapIconKind.PointOfInterest, Vector3.One);
        Assert.Equal([a, b], f.Icons.All);
        // Switching the owner off takes its icon out of the list at once, while the destroyed
        // owner below is checked after a frame.
        a.GameObject.SetActive(false);
        Assert.Equal([b], f.Icons.All);
        a.GameObject.SetActive(true);
        GameObject.Destroy(b.GameObject);
        f.Frames(1);
        Assert.Equal([a], f.Icons.All);
        Assert.True(f.Icons.Shows(a, Time.Elapsed));
    }

    [Fact]
    public void Enemies_show_only_for_a_while_after_they_were_seen_or_heard()
    {
        using var f = new MinimapFixture(() =>
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(-10f, 1.5f, 20f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 1f);
        });
        // The minimap does the looking for the player.
        MinimapView.AddTo(new GameObject("Hud").Transform);
        var open = MinimapFixture.Icon("In the open", MapIconKind.Enemy, new Vector3(5f, 0f, 30f));
        // The sight line from the eye at the origin reaches x = -8 at z = 20. That is the wall's
        // inner side, so the line only clips the block, which spans z 19.5 to 20.5. A slightly
        // smaller sideways offset would miss the wall and expose this enemy.
        var hidden = MinimapFixture.Icon("Behind the wall", MapIconKind.Enemy, new Vector3(-10f, 0f, 25f));
        var behind = MinimapFixture.Icon("Behind the player", MapIconKind.Enemy, new Vector3(0f, 0f, -20f));
        var teammate = MinimapFixture.Icon("Teammate", MapIconKind.Teammate, new Vector3(0f, 0f, -20f));
        f.Frames(12);
        // The time is read again on each call, so the same check works before and after the clock
        // moves.
        bool Shown(MapIcon i) => f.Icons.Shows(i, Time.Elapsed);
        Assert.True(Shown(open));
        Assert.False(Shown(hidden));
        Assert.False(Shown(behind));
        Assert.True(Shown(teammate));

        // A shot is heard through the wall and from behind.
        hidden.GameObject.SendMessage("OnShotFired");
        // A direct call must count just like the message sent to the other enemy.
        behind.NoticeShot();
        Assert.True(Shown(hidden) && Shown(behind));

        // Out of sight they fade from the map once the memory runs out.
        f.Eye.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        // The first wait stops one second short of the memory span and the next ends one second
        // past it, so both sides of the limit are tested.
        f.Seconds(f.Icons.EnemyMemorySeconds - 1f);
        Assert.True(Shown(hidden) && Shown(open));
        f.Seconds(2f);
        Assert.False(Shown(hidden));
        Assert.False(Shown(open));
        Assert.True(Shown(behind)); // now in front of the turned camera
    }

    [Theory]
    // viewport point (x, y, depth) → on screen, arrow position, angle clockwise from up; inset 0.1
    [InlineData(0.5f, 0.5f, 10f, true, 0.5f, 0.5f, 0f)]
    [InlineData(-0.5f, 0.5f, 10f, false, 0.1f, 0.5f, 270f)]   // left
    [InlineData(1.7f, 0.5f, 10f, false, 0.9f, 0.5f, 90f)]     // right
    [InlineData(0.5f, 3f, 10f, false, 0.5f, 0.9f, 0f)]        // above
    [InlineData(1.5f, 1.5f, 10f, false, 0.9f, 0.9f, 45f)]     // above right, into the corner
    [InlineData(0.7f, 0.5f, -10f, false, 0.1f, 0.5f, 270f)]   // behind, mirrored: it lies to the left
    [InlineData(0.5f, 0.5f, -10f, false, 0.5f, 0.1f, 180f)]   // straight behind: down
    [InlineData(0.5f, 0.2f, -10f, false, 0.5f, 0.1f, 180f)]   // behind a view pitched down: still down, not up
    public void Edge_arrows_point_the_shortest_way_from_the_inset_edge(float x, float y, float z, bool onScreen, float ex, float ey, float angle)
    {
        // Viewport y grows upward and the centre is (0.5, 0.5). The point (1.7, 0.5) lies 1.2 to
        // the right, so its arrow stops at the inset edge 0.9 and points at 90. With negative
        // depth the sideways offset flips: 0.7 goes to the left edge. The last row shows that a
        // point behind and below centre must not flip upward.
        var a = EdgeArrows.Place(new Vector3(x, y, z), new Vector2(0.1f), new Vector2(0.9f));
        Assert.Equal(onScreen, a.OnScreen);
        Assert.Equal(ex, a.Position.X, 3);
        Assert.Equal(ey, a.Position.Y, 3);
        Assert.Equal(angle, a.AngleDegrees, 2);
    }

    [Fact]
    public void A_tracked_target_behind_the_camera_gets_an_arrow_and_an_untracked_one_none()
    {
        using var f = new MinimapFixture();
        var ind = EdgeIndicators.AddTo(new GameObject("Hud").Transform);
        var boss = new GameObject("Boss");
        boss.Transform.Position = new Vector3(-8f, 0f, -30f);
        var target = boss.AddComponent<EdgeTarget>();
        f.Frames(1);
        var arrow = ind.ArrowFor(f.Eye, target);
        Assert.False(arrow.OnScreen);
        // Behind and to the left: the arrow sits on the left edge or the bottom, pointing left of down.
        Assert.InRange(arrow.AngleDegrees, 180f, 270f);
        Assert.Contains(target, EdgeTargets.Of(f.Host).All);
        GameObject.Destroy(boss);
        f.Frames(1);
        // One frame after its owner is destroyed, the target must have left the host's list.
        Assert.Empty(EdgeTargets.Of(f.Host).All);
    }
}
