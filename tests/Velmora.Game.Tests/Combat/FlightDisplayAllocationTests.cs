using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;
using Velmora.Game.Tests.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.Combat;

/// <summary>The flight display draws every frame: once warm, drawing it must not allocate.</summary>
[Collection(AllocationCounting.Name)]
public class FlightDisplayAllocationTests
{
    [Fact]
    public void A_quiet_mission_frame_with_the_whole_display_up_allocates_next_to_nothing()
    {
        using var run = HeadlessRunner.Start(seed: 3);
        Overlay.SetScreenSize(1280, 720);
        var manager = MissionFixture.Load(SceneNames.Classic);
        run.Frames(2);
        manager.enemySpawner!.SetActive(false);
        var player = GameStartManager.PlayerVehicle!;
        // One enemy behind: an edge arrow with its distance, a radar blip.
        var template = manager.enemySpawner.GetComponent<EnemySpawner>()!.Objectman[0]!;
        var enemy = SceneObject.Instantiate(template, player.Transform.Position - player.Transform.Forward * 300, player.Transform.Rotation);
        enemy.Tag = Tags.Enemy;
        enemy.GetComponent<AIController>()!.Enabled = false;
        // And one ahead, flying the player's way: the gun's lead marker on it.
        var ahead = SceneObject.Instantiate(template, player.Transform.Position + player.Transform.Forward * 250, player.Transform.Rotation);
        ahead.Tag = Tags.Enemy;
        ahead.GetComponent<AIController>()!.Enabled = false;
        var lead = player.GetComponent<Velmora.Game.Hud.GunLead>()!;
        run.Seconds(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;

        Assert.Contains(Overlay.Commands, c => c.Texture == player.GetComponent<Velmora.Game.Hud.EnemyArrows>()!.Arrow);
        Assert.True(lead.Showing, "no lead marker on the enemy ahead");
        // A number shown for the first time (a new distance, height or speed) makes its text once and keeps it; any
        // text, list or closure made anew each frame would cost tens of bytes a frame.
        Assert.True(perFrame < 12, $"{perFrame} bytes a frame");
    }
}
