/*
 * Checks that a destroyed copy of a template with ReuseCopies set is handed out again as the same
 * object, in the state of a fresh copy, and that a copy whose parts have changed is not. The tests
 * instantiate the template, alter and destroy the copy, run a frame so that the destruction takes
 * effect, then instantiate again and compare. Fuse holds the state that has to be restored. The
 * garbage tests repeat resets and whole lives until they are warm, then require that no bytes are
 * allocated.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

/// <summary>A component with every kind of state a reused copy must get back as a fresh one has it.</summary>
public class Fuse : Behaviour
{
    private static int made;

    public float Delay = 1;
    public string[] Targets = [];
    public Transform? Spark;
    private bool wentOff;
    private int ticks = 3;
    private readonly List<int> seen = [];
    /// <summary>
    /// Taken from the shared counter by the field initializer, so a reset that runs the initializer
    /// again gives the same instance a new number, while one that put back remembered values would
    /// keep the old one.
    /// </summary>
    private readonly int serial = ++made;
    public int Created, Started;

    public bool WentOff => wentOff;
    public int Ticks => ticks;
    public int Seen => seen.Count;
    public int Serial => serial;

    protected override void OnCreate() => Created++;
    protected override void OnStart() => Started++;

    public void Use()
    {
        wentOff = true;
        ticks = 0;
        seen.Add(1);
        Delay = 99;
        // Written into the existing array before that array is replaced. If the copy shared its
        // array with the template, the template would now read "changed" as well.
        Targets[0] = "changed";
        Targets = ["replaced"];
    }
}

public class CopyPoolTests
{
    private static SceneObject Template()
    {
        var holder = new SceneObject("holder");
        // The inactive holder keeps the template itself asleep and out of lookups. The template's
        // own active flag stays on, so a copy made outside the holder wakes at once.
        holder.SetActive(false);
        var template = new SceneObject("shell", holder) { Tag = "Shot", ReuseCopies = true };
        var spark = new SceneObject("spark", template);
        spark.Transform.LocalPosition = new Vector3(0, 0, 2);
        var fuse = template.AddComponent<Fuse>();
        fuse.Delay = 0.5f;
        fuse.Targets = ["enemy"];
        fuse.Spark = spark.Transform;
        return template;
    }

    [Fact]
    public void ADestroyedCopyIsMadeAgainExactlyAsAFreshCopy()
    {
        using var run = HeadlessRunner.Start();
        var template = Template();
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        run.Frame();
        var fuse = first.GetComponent<Fuse>()!;
        int firstSerial = fuse.Serial;
        fuse.Use();
        first.Tag = "Other";
        first.Name = "renamed";
        first.Transform.GetChild(0).LocalPosition = new Vector3(5, 5, 5);
        SceneObject.Destroy(first);
        run.Frame();
        Assert.True(first == null);

        var again = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.IsAlive);
        run.Frame();
        var f = again.GetComponent<Fuse>()!;
        Assert.Same(fuse, f);
        // These are the values of the private field initializers, which the template never had set
        // from outside.
        Assert.Equal((false, 3, 0), (f.WentOff, f.Ticks, f.Seen));
        Assert.NotEqual(firstSerial, f.Serial);
        // Both counters must go back to zero before the new life runs its steps; without that they
        // would read 2.
        Assert.Equal((1, 1), (f.Created, f.Started));
        Assert.Equal(0.5f, f.Delay);
        Assert.Equal(["enemy"], f.Targets);
        Assert.Equal(["enemy"], template.GetComponent<Fuse>()!.Targets);
        // The reference has to lead to the copy's own child, not to the template's spark.
        Assert.Same(again.Transform.GetChild(0), f.Spark);
        Assert.Equal(("shell", "Shot"), (again.Name, again.Tag));
        // The copy's position (10, 0, 0) plus the spark's template offset (0, 0, 2); the (5, 5, 5)
        // from the earlier life is gone.
        Assert.Equal(new Vector3(10, 0, 2), again.Transform.GetChild(0).Position);
        // The lookup must list the object under its restored tag, once, and no longer under the
        // tag it was given in its earlier life.
        Assert.Equal(new[] { again }, SceneObject.FindAllWithTag("Shot").ToArray());
        Assert.Empty(SceneObject.FindAllWithTag("Other"));
        var fuses = new List<Fuse>();
        SceneObject.FindAll(fuses);
        Assert.Single(fuses);
    }

    [Fact]
    public void ADelayedDestructionFromAnEarlierLifeSparesTheNext()
    {
        using var run = HeadlessRunner.Start();
        var template = Template();
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // This request is still pending when the next line ends the copy's life at once. The full
        // second run later passes its 0.5 s mark, when the same object is already living again.
        SceneObject.Destroy(first, 0.5f);
        SceneObject.Destroy(first);
        run.Frame();
        var again = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        run.Seconds(1);
        Assert.True(again.IsAlive);
    }

    [Theory]
    [InlineData("component added")]
    [InlineData("component removed")]
    [InlineData("child kept alive")]
    public void ACopyThatNoLongerMatchesItsTemplateIsNotMadeAgain(string change)
    {
        using var run = HeadlessRunner.Start();
        var template = Template();
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var child = first.Transform.GetChild(0).SceneObject;
        switch (change)
        {
            case "component added": first.AddComponent<Recorder>(); break;
            case "component removed": SceneObject.Destroy(first.GetComponent<Fuse>()); break;
            default: child.Transform.SetParent(null); break;
        }
        // Removing a component takes effect at the end of a frame, so the change has to settle
        // before the copy itself is destroyed.
        run.Frame();
        SceneObject.Destroy(first);
        run.Frame();
        var again = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, again);
        Assert.NotNull(again.GetComponent<Fuse>());
        // The new copy has its own spark, even where the old child was detached and lives on.
        Assert.Equal(1, again.Transform.ChildCount);
        if (change == "child kept alive") Assert.True(child.IsAlive);
    }

    [Fact]
    public void ADetachedChildLetsItsCopyBeMadeAgainOnceItIsGoneToo()
    {
        using var run = HeadlessRunner.Start();
        var template = Template();
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var child = first.Transform.GetChild(0).SceneObject;
        child.Transform.SetParent(null);
        SceneObject.Destroy(first);
        // The child outlives its copy by about a second. Until it is gone the copy is incomplete,
        // so the instantiation in between gets a different object; after another 1.5 s both are
        // free and come back joined together.
        SceneObject.Destroy(child, 1);
        run.Frame();
        var meanwhile = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, meanwhile);
        run.Seconds(1.5f);
        var again = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Same(child.Transform, again.Transform.GetChild(0));
        Assert.True(child.IsAlive);
    }
}

[Collection(AllocationCounting.Name)]
public class CopyResetGarbageTests
{
    [Fact]
    public void AShotsBodyAndColliderAreResetForTheirNextCopyWithoutGarbage()
    {
        using var run = HeadlessRunner.Start();
        var shot = new SceneObject("shot");
        var body = shot.AddComponent<RigidBody>();
        var collider = shot.AddComponent<SphereCollider>();
        run.Frame();
        shot.SetActive(false);
        void Reset()
        {
            ComponentReset.Reset(body);
            ComponentReset.Reset(collider);
        }
        // Warm: the first resets build the code that does them, and the runtime may recompile it.
        for (int i = 0; i < 200; i++) Reset();
        // Reset is called directly and never turned into a delegate, so the calls add no
        // allocation of their own to the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Reset();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void AShotMadeAgainFromItsPoolFliesAndGoesWithoutGarbage(string shape)
    {
        using var run = HeadlessRunner.Start();
        var holder = new SceneObject("templates");
        holder.SetActive(false);
        var template = new SceneObject("shot", holder) { ReuseCopies = true };
        template.AddComponent<RigidBody>().UseGravity = false;
        // Only the adding matters, so the result is dropped; the cast gives the arms a common
        // type.
        _ = shape switch
        {
            "sphere" => (Collider)template.AddComponent<SphereCollider>(),
            "box" => template.AddComponent<BoxCollider>(),
            _ => template.AddComponent<CapsuleCollider>(),
        };
        // A life: made, in the world for a step, gone; its simulation body and shapes go back with it.
        void Life()
        {
            var shot = SceneObject.Instantiate(template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
            run.Frame();
            // Destruction waits for the end of a frame, so the frame after it is what returns the
            // copy to the pool for the next life.
            SceneObject.Destroy(shot);
            run.Frame();
        }
        for (int i = 0; i < 50; i++) Life();
        // Eight rounds of 20 lives follow the 50 warm ones, and the first two rounds are not
        // judged. The inner lambda is created before Bytes takes its first reading, so it is not
        // counted.
        long bytes = AllocationCounting.QuietestRound(() => AllocationCounting.Bytes(() =>
        {
            for (int i = 0; i < 20; i++) Life();
        }));
        Assert.Equal(0, bytes);
    }
}
