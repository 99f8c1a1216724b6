/*
 * Checks what Instantiate carries over from a template: references within the copied hierarchy
 * lead to the copy's own parts, references to outside objects stay as they are, and arrays, lists
 * and serializable objects are duplicated. Gun has a field for each of these cases, and its
 * Payload can point back at the template. The tests fill a template's Gun, copy it and compare the
 * two by identity and by value. Others copy a template again after it has changed, place a copy
 * under a parent, or start from a component.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

[Serializable]
public class Payload
{
    public int Damage;
    /// <summary>
    /// Set to the template itself in the tests, so the remapping has to reach inside nested objects
    /// too.
    /// </summary>
    public SceneObject? Owner;
}

public class Gun : Behaviour
{
    public float FireRate = 0.1f;
    public Transform[] LaunchPoints = [];
    public List<int> Ammo = [];
    public SceneObject? Target;       // outside the copied hierarchy
    public Gun? Partner;              // inside
    public Payload Package = new();
    public Vector3 Offset;
    /// <summary>
    /// Private, and copied only because of the attribute; the field below has none and falls back
    /// to its initializer.
    /// </summary>
    [Serialized] private int serializedSecret = 1;
    private int runtimeCounter = 7;   // runtime state: not copied
    /// <summary>
    /// The declared type says nothing about the content, so the copy has to go by the value it
    /// finds here.
    /// </summary>
    public object? Anything;

    public int SerializedSecret { get => serializedSecret; set => serializedSecret = value; }
    public int RuntimeCounter { get => runtimeCounter; set => runtimeCounter = value; }
}

public class CopyTests
{
    [Fact]
    public void CopyRemapsInternalReferencesKeepsExternalOnesAndDeepCopiesCollections()
    {
        using var run = HeadlessRunner.Start();
        var outsider = new SceneObject("enemy");
        var template = new SceneObject("plane") { Tag = "Player" };
        var muzzleA = new SceneObject("muzzleA", template);
        var muzzleB = new SceneObject("muzzleB", template);
        muzzleB.Transform.LocalPosition = new Vector3(1, 0, 2);
        var gun = template.AddComponent<Gun>();
        var partner = muzzleA.AddComponent<Gun>();
        gun.FireRate = 0.5f;
        gun.LaunchPoints = [muzzleA.Transform, muzzleB.Transform];
        gun.Ammo = [3, 4];
        gun.Target = outsider;
        gun.Partner = partner;
        gun.Package = new Payload { Damage = 20, Owner = template };
        gun.Offset = new Vector3(1, 2, 3);
        gun.SerializedSecret = 42;
        gun.RuntimeCounter = 99;
        gun.Anything = muzzleB;
        gun.Enabled = false;

        var copy = SceneObject.Instantiate(template, new Vector3(100, 0, 0), Rotations.Euler(0, 90, 0));
        var g = copy.GetComponent<Gun>()!;

        Assert.Equal("Player", copy.Tag);
        Assert.Equal(0.5f, g.FireRate);
        Assert.Equal(new Vector3(1, 2, 3), g.Offset);
        Assert.Equal(42, g.SerializedSecret);
        // The initializer's 7, not the template's 99.
        Assert.Equal(7, g.RuntimeCounter);
        Assert.False(g.Enabled);

        Assert.NotSame(gun.LaunchPoints, g.LaunchPoints);
        Assert.Same(copy.Transform.GetChild(0), g.LaunchPoints[0]);
        Assert.Same(copy.Transform.GetChild(1), g.LaunchPoints[1]);
        // The 90 degree turn takes the muzzle's offset (1, 0, 2) to (2, 0, -1), and the copy's
        // position adds 100 to x. The comparer absorbs the rounding of the rotation.
        Assert.Equal(new Vector3(102, 0, -1), g.LaunchPoints[1].Position, new Vec3Comparer());
        Assert.Same(copy.Transform.GetChild(1).SceneObject, g.Anything);

        Assert.NotSame(gun.Ammo, g.Ammo);
        // Changing the copy's list shows that the template's list is a separate one with its
        // contents intact.
        g.Ammo.Add(5);
        Assert.Equal([3, 4], gun.Ammo);

        Assert.Same(outsider, g.Target);
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Gun>(), g.Partner);
        Assert.NotSame(gun.Package, g.Package);
        Assert.Equal(20, g.Package.Damage);
        Assert.Same(copy, g.Package.Owner);
    }

    [Fact]
    public void CopiesMadeOneAfterAnotherEachGetTheirOwnPartsAndTheTemplateAsItIsNow()
    {
        using var run = HeadlessRunner.Start();
        var template = new SceneObject("plane");
        var muzzle = new SceneObject("muzzle", template);
        var gun = template.AddComponent<Gun>();
        gun.LaunchPoints = [muzzle.Transform];
        gun.Ammo = [3];
        gun.Package = new Payload { Damage = 20, Owner = template };

        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Gun>()!;
        // The list is replaced while the payload is changed in place. The second copy must see
        // both, and the first must see neither: if it shared the payload, its damage would read 30
        // instead of 20.
        gun.Ammo = [4, 5];
        gun.Package.Damage = 30;
        var second = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Gun>()!;

        foreach (var g in new[] { first, second })
        {
            // Assert.Single returns the only element, so this checks the array's length and what
            // it points at together.
            Assert.Same(g.Transform.GetChild(0), Assert.Single(g.LaunchPoints));
            Assert.Same(g.SceneObject, g.Package.Owner);
        }
        Assert.NotSame(first.LaunchPoints, second.LaunchPoints);
        Assert.NotSame(first.Package, second.Package);
        Assert.Equal([3], first.Ammo);
        Assert.Equal([4, 5], second.Ammo);
        Assert.Equal((20, 30), (first.Package.Damage, second.Package.Damage));
    }

    [Fact]
    public void CopyUnderParentKeepsTheTemplatesLocalPlacementWhenAskedSo()
    {
        using var run = HeadlessRunner.Start();
        var template = new SceneObject("icon");
        template.Transform.LocalPosition = new Vector3(3, 4, 0);
        var panel = new SceneObject("panel");
        panel.Transform.Position = new Vector3(100, 0, 0);
        // This overload takes no position, so the template's local (3, 4, 0) is kept and the
        // panel's x of 100 brings it to (103, 4, 0) in the world.
        var copy = SceneObject.Instantiate(template, panel.Transform);
        Assert.Same(panel.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(103, 4, 0), copy.Transform.Position);
    }

    [Fact]
    public void CopyOfAComponentReturnsItsCounterpart()
    {
        using var run = HeadlessRunner.Start();
        var template = new SceneObject("t");
        // Added first so that the gun sits at index 1; returning simply the first component of the
        // copy would fail.
        template.AddComponent<Recorder>();
        var gun = template.AddComponent<Gun>();
        var copied = SceneObject.Instantiate(gun, Vector3.One, Quaternion.Identity);
        Assert.NotSame(gun, copied);
        Assert.Same(copied.SceneObject.Components[1], copied);
        Assert.Equal(Vector3.One, copied.Transform.Position);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Nearly equal vectors cannot be given matching hashes, so all share one and Equals
        /// decides.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
