using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Physics;

/// <summary>What one side learned from a contact begin, copied out of the reused <see cref="Contact"/>.</summary>
public sealed record ContactRecord(Collider Other, SceneObject OtherObject, RigidBody? OtherBody, Collider Self, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

/// <summary>Records the contact and trigger begins its object receives.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<ContactRecord> Contacts = [];
    public readonly List<Collider> Triggers = [];
    public Action<Contact>? OnContact;
    public Action<Collider>? OnTrigger;

    protected override void OnContactBegin(Contact contact)
    {
        Contacts.Add(new ContactRecord(contact.Collider, contact.SceneObject, contact.RigidBody, contact.ThisCollider,
            contact.Point, contact.Normal, contact.RelativeVelocity));
        OnContact?.Invoke(contact);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        Triggers.Add(other);
        OnTrigger?.Invoke(other);
    }
}

/// <summary>Tiny scenes: one frame of the runner is exactly one physics step.</summary>
public static class Scene
{
    public const float Step = GameTime.PhysicsStep;

    public static HeadlessRunner Start() => HeadlessRunner.Start(frameTime: Step);

    public static SceneObject Box(string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public static SceneObject Ball(string name, Vector3 position, float radius, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    /// <summary>Adds a rigid body; no gravity and no damping unless asked, so motion is easy to predict.</summary>
    public static RigidBody Body(this SceneObject o, float mass = 1f, bool gravity = false)
    {
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.AngularDrag = 0f;
        return rb;
    }

    public static ContactLog Listen(this SceneObject o) => o.AddComponent<ContactLog>();

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
