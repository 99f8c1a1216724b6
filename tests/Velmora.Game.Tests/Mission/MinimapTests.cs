/*
 * Checks where map icons end up by building a small scene by hand, stepping a headless run and
 * reading positions back. Each test starts the runner first, then creates its objects. The minimap
 * tests get a wired map and player from Fixture and register enemies through Enemy, so the
 * indicators are read by index in the order the enemies were added. The last two tests bypass that
 * map and drive MapHandler with a real camera instead.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.Mission;

/// <summary>The minimap's placement, turning, zoom and the removal of icons of destroyed enemies.</summary>
public class MinimapTests
{
    /// <summary>
    /// A map whose reference points give <paramref name="v1"/> panel units per world unit along x (and 1 along z),
    /// with the player at the world origin facing north. One frame is one physics step.
    /// </summary>
    private static (Map map, SceneObject player) Fixture(float v1 = 0.5f, float zoom = 2)
    {
        // The panel stays inactive while its references are filled in, so the map is fully wired
        // by the time it is activated at the end.
        var panel = new SceneObject("MapUIPanel");
        panel.SetActive(false);
        var map = panel.AddComponent<Map>();
        map.minWorld = Point("MinWorld", Vector3.Zero);
        // The world corners span 200 by 100 units and the panel corners 200 * v1 by 100, so
        // dividing them gives v1 along x and 1 along z. With 0.5 the panel is 100 wide for 200
        // world units.
        map.maxWorld = Point("MaxWorld", new Vector3(200, 0, 100));
        map.minMap = Point("MinMap", Vector3.Zero, panel);
        map.maxMap = Point("MaxMap", new Vector3(200 * v1, 100, 0), panel);
        map.mapArea = Point("Area", Vector3.Zero, panel);
        var icon = Point("Icon", Vector3.Zero, panel);
        // The icon serves as the template for the enemies' icons, so it is switched off itself;
        // the tests expect the copies to be active.
        icon.SceneObject.SetActive(false);
        map.enemyIndicater = icon;
        map.zoom = zoom;
        var player = new SceneObject("Player");
        map.player = player.Transform;
        panel.SetActive(true);
        return (map, player);
    }

    /// <summary>
    /// Sets the local position, so with a parent the point is given in panel coordinates and
    /// without one in world coordinates.
    /// </summary>
    private static Transform Point(string name, Vector3 at, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    /// <summary>
    /// Position and heading are set before the enemy is registered. AddEnemy creates the icon at
    /// once, since a test reads its sprite before any frame has run.
    /// </summary>
    private static SceneObject Enemy(Map map, Vector3 at, float yaw = 0)
    {
        var enemy = new SceneObject("Enemy");
        enemy.Transform.Position = at;
        enemy.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        map.AddEnemy(enemy.Transform);
        return enemy;
    }

    [Fact]
    public void An_enemy_east_of_the_player_sits_right_of_the_centre_by_offset_times_scale_times_zoom()
    {
        using var run = HeadlessRunner.Start(frameTime: GameTime.PhysicsStep);
        var (map, player) = Fixture(v1: 0.5f, zoom: 2);
        player.Transform.Position = new Vector3(30, 50, -20);
        // The offset is 100 units east, so x is 100 * 0.5 * 2 = 100. The 30 units of height
        // between the two must not show up in the icon's position.
        Enemy(map, new Vector3(130, 80, -20), yaw: 90);
        // 35 units north gives y = 35 * 1 * 2 = 70, which shows that world z maps to the panel's y
        // with its own scale.
        var north = Enemy(map, new Vector3(30, 0, 15));
        run.Frame();

        Assert.Equal(0.5f, map.v1, 4);
        Assert.Equal(1f, map.v2, 4);
        var icon = map.indicators[0].sprite!;
        Assert.Equal(100, icon.LocalPosition.X, 3);
        Assert.Equal(0, icon.LocalPosition.Y, 3);
        Assert.Equal(new Vector3(0, 70, 0), map.indicators[1].sprite!.LocalPosition);
        // The enemy's icon turns against its heading; the whole area turns with the player's.
        Assert.Equal(270, icon.LocalEulerAngles.Z, 2);
        Assert.Same(map.mapArea, icon.Parent);
        Assert.True(icon.SceneObject.ActiveSelf);

        player.Transform.Rotation = Rotations.Euler(0, 90, 0);
        run.Frame();
        Assert.Equal(90, map.mapArea!.LocalEulerAngles.Z, 2);
        // Heading east, the enemy east of the player shows straight ahead: up on the screen.
        var onScreen = map.mapArea.TransformPoint(icon.LocalPosition) - map.mapArea.Position;
        Assert.Equal(0, onScreen.X, 2);
        Assert.Equal(100, onScreen.Y, 2);
    }

    /// <summary>
    /// The cases cover both limits and the step just before each: 49 reaches 50 and 50 stays there,
    /// 2 reaches 1 and 1 stays there. No frame is needed, because the zoom changes within the call.
    /// </summary>
    [Theory]
    [InlineData(50, true, 50)]
    [InlineData(49, true, 50)]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 1)]
    [InlineData(10, false, 9)]
    public void Zoom_moves_in_steps_of_one_between_one_and_fifty(float start, bool zoomIn, float expected)
    {
        using var run = HeadlessRunner.Start();
        var (map, _) = Fixture(zoom: start);
        if (zoomIn) map.ZoomIn();
        else map.ZoomOut();
        Assert.Equal(expected, map.zoom);
    }

    [Fact]
    public void Two_enemies_destroyed_in_one_step_leave_the_map_one_step_apart()
    {
        using var run = HeadlessRunner.Start(frameTime: GameTime.PhysicsStep);
        // The default scale of 0.5 and zoom of 2 cancel out, so an icon's x equals its enemy's x
        // offset from the player at the origin.
        var (map, _) = Fixture();
        var first = Enemy(map, new Vector3(10, 0, 0));
        var second = Enemy(map, new Vector3(20, 0, 0));
        var third = Enemy(map, new Vector3(30, 0, 0));
        run.Frame();
        var icons = map.indicators.Select(i => i.sprite!.SceneObject).ToArray();
        Assert.Equal(3, icons.Count(i => i.IsAlive));

        SceneObject.Destroy(first);
        SceneObject.Destroy(second);
        // This frame still leaves all three indicators in place; the map first meets the destroyed
        // targets in the next one. Only one entry goes per step, which is why the second is still
        // listed after that.
        run.Frame();
        // Moving the third enemy now makes a skipped update visible: its icon stays at 30 as long
        // as removals cut the walk short, and reaches 40 in the first step without one.
        third.Transform.Position = new Vector3(40, 0, 0);
        run.Frame();
        Assert.Equal([second.Transform, third.Transform], map.indicators.Select(i => i.target));
        Assert.False(icons[0].IsAlive);
        Assert.True(icons[1].IsAlive);
        // Each removal ends the walk for that step: the icon after it is not moved.
        Assert.Equal(30, map.indicators[1].sprite!.LocalPosition.X, 3);

        run.Frame();
        Assert.Equal([third.Transform], map.indicators.Select(i => i.target));
        Assert.False(icons[1].IsAlive);
        Assert.Equal(30, map.indicators[0].sprite!.LocalPosition.X, 3);
        run.Frame();
        Assert.Equal(40, map.indicators[0].sprite!.LocalPosition.X, 3);
    }

    [Fact]
    public void A_gone_enemys_icon_is_made_again_for_the_next_enemy_where_that_enemy_is()
    {
        using var run = HeadlessRunner.Start(frameTime: GameTime.PhysicsStep);
        var (map, _) = Fixture(v1: 0.5f, zoom: 2);
        // As the minimap the mission builds: icons come from a pool.
        map.enemyIndicater!.SceneObject.ReuseCopies = true;
        var gone = Enemy(map, new Vector3(10, 0, 0), yaw: 90);
        run.Frame();
        var icon = map.indicators[0].sprite!;
        SceneObject.Destroy(gone);
        // Two frames are needed: one for the destruction to take effect and one for the map to
        // drop the entry.
        run.Frames(2);
        Assert.Empty(map.indicators);

        Enemy(map, new Vector3(0, 0, 30));
        run.Frame();

        var again = Assert.Single(map.indicators).sprite!;
        // Being the same object, the icon could carry over its old state. The checks below
        // therefore cover activity, parent, scale, position (30 * 1 * 2 = 60 upwards) and the turn
        // left by the first enemy's heading of 90.
        Assert.Same(icon, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Same(map.mapArea, again.Parent);
        Assert.Equal(Vector3.One, again.LocalScale);
        Assert.Equal(new Vector3(0, 60, 0), again.LocalPosition);
        Assert.Equal(0, again.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Remove_enemy_takes_away_only_the_icon_of_that_enemy()
    {
        using var run = HeadlessRunner.Start(frameTime: GameTime.PhysicsStep);
        var (map, _) = Fixture();
        var a = Enemy(map, new Vector3(10, 0, 0));
        var b = Enemy(map, new Vector3(20, 0, 0));
        var iconA = map.indicators[0].sprite!.SceneObject;

        // A transform that was never registered must be ignored and leave both entries in place.
        map.RemoveEnemy(new SceneObject("Other").Transform);
        Assert.Equal(2, map.indicators.Count);
        map.RemoveEnemy(a.Transform);
        // The frame lets the removed icon's destruction take effect before IsAlive is read.
        run.Frame();
        Assert.Equal([b.Transform], map.indicators.Select(i => i.target));
        Assert.False(iconA.IsAlive);
    }

    [Fact]
    public void The_round_map_keeps_a_far_enemy_on_its_rim_in_its_direction()
    {
        using var run = HeadlessRunner.Start(frameTime: GameTime.PhysicsStep);
        var (map, _) = Fixture(v1: 1, zoom: 1);
        map.SceneObject.AddComponent<MapRim>().radius = 50;
        // The offset (300, 400) is 500 long, so it shrinks by 50 / 500 to (30, 40), keeping its
        // direction. The second enemy, 30 away, lies within the radius and must not be pulled or
        // pushed.
        Enemy(map, new Vector3(300, 0, 400));
        Enemy(map, new Vector3(30, 0, 0));
        run.Frame();
        Assert.Equal(new Vector3(30, 40, 0), map.indicators[0].sprite!.LocalPosition);
        Assert.Equal(new Vector3(30, 0, 0), map.indicators[1].sprite!.LocalPosition);
    }

    [Fact]
    public void A_target_icon_outside_the_overhead_view_stays_inside_its_margin()
    {
        using var run = HeadlessRunner.Start();
        var cameraObject = new SceneObject("MapCamera");
        cameraObject.Transform.Position = new Vector3(0, 200, 0);
        cameraObject.Transform.Rotation = Rotations.Euler(90, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        var target = new SceneObject("Target") { Tag = "Enemy" };
        target.Transform.Position = new Vector3(5000, 0, 10);

        var icon = new SceneObject("TargetIcon");
        icon.Transform.Position = new Vector3(0, 20, 0);
        var handler = icon.AddComponent<MapHandler>();
        handler.mapCamera = camera;
        handler.TargetTag = "Enemy";
        // The handler looks for its tagged target only after a delay: none is set after 1 second,
        // but one is by 2.2 seconds.
        run.Seconds(1);
        Assert.Null(handler.target);
        run.Seconds(1.2f);
        Assert.Same(target.Transform, handler.target);

        var viewport = camera.WorldToViewportPoint(icon.Transform.Position);
        // The target is far off to the right, so the icon is held at 0.95 of the view's width. The
        // depth of 180 is the camera's height of 200 less the icon's 20, so the icon keeps its own
        // height.
        Assert.Equal(0.95f, viewport.X, 3);
        Assert.InRange(viewport.Y, 0.05f, 0.95f);
        Assert.Equal(180, viewport.Z, 2);
    }

    [Fact]
    public void The_overhead_camera_waits_disabled_then_follows_the_player_looking_down()
    {
        using var run = HeadlessRunner.Start();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(40, 90, -70);
        player.Transform.Rotation = Rotations.Euler(0, 30, 0);
        GameStartManager.PlayerVehicle = player;
        var cameraObject = new SceneObject("MapCamera");
        // Inactive until isCamera is set, so the handler is never active without that choice.
        cameraObject.SetActive(false);
        cameraObject.Transform.Position = new Vector3(0, 300, 0);
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<MapHandler>().isCamera = true;
        cameraObject.SetActive(true);
        run.Frame();
        Assert.False(camera.Enabled);

        run.Seconds(2.1f);
        Assert.True(camera.Enabled);
        // Only x and z come from the player; the height of 300 is the camera's own. The rotation
        // combines a pitch of 90 with the player's yaw of 30.
        Assert.Equal(new Vector3(40, 300, -70), cameraObject.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(90, 30, 0), cameraObject.Transform.LocalRotation) < 0.1f);
    }
}
