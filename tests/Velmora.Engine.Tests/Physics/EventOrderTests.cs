using System.Numerics;
using Velmora.Engine.Physics;
using static Velmora.Engine.Tests.Physics.Scene;

namespace Velmora.Engine.Tests.Physics;

/// <summary>
/// Contact and trigger begins of one step reach the game in the order the colliders were made, not in the order the
/// simulation happened to find them (which differs from one process to the next): game code reacts in that order.
/// </summary>
public class EventOrderTests
{
    [Fact]
    public void Begins_found_in_the_same_step_come_in_the_order_the_colliders_were_made()
    {
        using var run = Start();
        var ground = Box("ground", Vector3.Zero, new Vector3(60f, 1f, 60f));
        var groundLog = ground.Listen();
        var zone = Box("zone", new Vector3(0f, 3f, 0f), new Vector3(60f, 1f, 60f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.Listen();

        // Made in a shuffled order of places, all at one height: they cross the zone and land in the same steps.
        var balls = new List<Collider>();
        var rng = new Random(4);
        foreach (int slot in Enumerable.Range(0, 24).OrderBy(_ => rng.Next()))
        {
            var ball = Ball("ball " + slot, new Vector3(slot % 6 * 8f - 20f, 5f, slot / 6 * 8f - 12f), 0.5f);
            ball.Body(gravity: true);
            balls.Add(ball.GetComponent<SphereCollider>()!);
        }
        run.Frames(150);

        Assert.Equal(balls, zoneLog.Triggers);
        Assert.Equal(balls, groundLog.Contacts.Select(c => c.Other));
    }
}
