using System.Numerics;
using Jitter2.Collision.Shapes;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using static Velmora.Engine.Tests.Physics.Scene;

namespace Velmora.Engine.Tests.Physics;

/// <summary>
/// A collider built again keeps its simulation shapes instead of making new ones, and they must then be what new
/// ones would be: the new size and place, and the numbers new shapes take, which the simulation orders contact
/// pairs by (an old, lower number would reorder the contacts of a seeded fight).
/// </summary>
public class ShapeReuseTests
{
    public static TheoryData<string> Kinds => new() { "sphere", "box", "capsule" };

    /// <summary>A collider of the kind whose top is at y = 1.</summary>
    static Collider Make(string kind, SceneObject o)
    {
        switch (kind)
        {
            case "sphere": var s = o.AddComponent<SphereCollider>(); s.Radius = 1f; return s;
            case "box": var b = o.AddComponent<BoxCollider>(); b.Size = new Vector3(2f); return b;
            default: return o.AddComponent<CapsuleCollider>(); // radius 0.5, height 2
        }
    }

    /// <summary>Doubles the collider: its top goes to y = 2.</summary>
    static void Grow(Collider c)
    {
        switch (c)
        {
            case SphereCollider s: s.Radius = 2f; break;
            case BoxCollider b: b.Size = new Vector3(4f); break;
            case CapsuleCollider k: (k.Radius, k.Height) = (1f, 4f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_rebuilt_collider_keeps_its_shapes_with_the_new_size_and_the_numbers_new_shapes_would_take(string kind)
    {
        using var run = Start();
        var o = new SceneObject("shot");
        o.Body();
        var collider = Make(kind, o);
        run.Frame();
        var wrapper = (ColliderShape)Assert.Single(collider.Shapes);
        var inner = wrapper.OriginalShape;
        Assert.Equal(9f, Engine.Physics.Physics.RayCast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var before) ? before.Distance : float.NaN, 3);

        // A shape made after the first build: a new shape made now would be numbered after it.
        var later = Ball("later", new Vector3(100f, 0f, 0f), 1f);
        later.Body();
        run.Frame();
        ulong laterNumber = Assert.Single(later.GetComponent<SphereCollider>()!.Shapes).ShapeId;

        Grow(collider);
        run.Frame();

        var rebuilt = Assert.Single(collider.Shapes);
        Assert.Same(wrapper, rebuilt);
        Assert.Same(inner, wrapper.OriginalShape);
        Assert.True(inner.ShapeId > laterNumber, $"inner shape kept its old number {inner.ShapeId} (a shape made later has {laterNumber})");
        // A new pair is numbered inner first, then its wrapper (tests running beside this one take numbers too).
        Assert.True(wrapper.ShapeId > inner.ShapeId, $"wrapper {wrapper.ShapeId} numbered before its inner shape {inner.ShapeId}");
        Assert.True(Engine.Physics.Physics.RayCast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void A_collider_handed_to_a_body_built_before_its_old_one_lets_go_gets_shapes_of_its_own()
    {
        using var run = Start();
        var first = new SceneObject("first");
        first.Body();
        var pod = Ball("pod", new Vector3(0f, 0f, 5f), 1f, parent: first);
        run.Frame();
        var held = Assert.Single(pod.GetComponent<SphereCollider>()!.Shapes);

        // The new body is rebuilt first, while the first body still holds the pod's old shape.
        var second = new SceneObject("second");
        second.Transform.Position = new Vector3(0f, 0f, 5f);
        var secondBody = second.Body();
        // Moved while out of the world, as a part handed over is (the physics follows a move on activation).
        pod.SetActive(false);
        pod.Transform.SetParent(second.Transform, worldPositionStays: true);
        pod.SetActive(true);
        run.Frame();

        var collider = pod.GetComponent<SphereCollider>()!;
        Assert.Same(secondBody, collider.AttachedRigidbody);
        Assert.NotSame(held, Assert.Single(collider.Shapes));
        Assert.Null(held.RigidBody);
        Assert.True(Engine.Physics.Physics.RayCast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Same(secondBody, hit.RigidBody);
    }

    [Fact]
    public void A_pooled_shot_meets_its_target_in_every_life_with_the_same_shape_and_the_same_contact()
    {
        using var run = Start();
        var wall = Box("wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 20f, 1f));
        var log = wall.Listen();
        var holder = new SceneObject("templates");
        holder.SetActive(false);
        var template = Ball("shot", Vector3.Zero, 0.25f, parent: holder);
        template.ReuseCopies = true;
        template.Body();

        (RigidBodyShape shape, ContactRecord contact) Life()
        {
            log.Contacts.Clear();
            var shot = SceneObject.Instantiate(template, new Vector3(1f, 2f, 0f), Quaternion.Identity);
            shot.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 30f);
            run.Frame();
            var shape = Assert.Single(shot.GetComponent<SphereCollider>()!.Shapes);
            for (int i = 0; i < 60 && log.Contacts.Count == 0; i++) run.Frame();
            SceneObject.Destroy(shot);
            run.Frame();
            return (shape, Assert.Single(log.Contacts));
        }

        var first = Life();
        var second = Life();

        Assert.Same(first.shape, second.shape);
        AssertNear(first.contact.Point, second.contact.Point, 1e-5f);
        AssertNear(first.contact.Normal, second.contact.Normal, 1e-5f);
        AssertNear(new Vector3(1f, 2f, 9.5f), second.contact.Point, 0.3f);
    }
}
