/*
 * Pins down when a component gets its creation, activation, start, frame, late, deactivation and
 * destruction steps. Recorder writes each step into a journal, and the tests run frames and
 * compare the journal with the exact sequence expected. Small helper behaviours throw, add a
 * component, show an object or destroy one from within a frame, to show which changes take effect
 * at once and which wait. Further tests cover delayed destruction, the order of lookups and what a
 * creation step can see of its children.
 */
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

/// <summary>Records every step it gets into a journal shared by the run.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// The run state is looked up by type, and since this type is private no other class can name
    /// it and get at the same entries by accident.
    /// </summary>
    private sealed class Entries
    {
        public readonly List<string> Lines = [];
    }

    public static List<string> Journal => EngineContext.RunState<Entries>().Lines;
    /// <summary>
    /// Read at the moment a step is recorded. On an active object AddComponent runs create and
    /// activate before the caller can set a label, so those two lines still begin with "r".
    /// </summary>
    public string Label = "r";

    private void Add(string step) => Journal.Add($"{Label}.{step}");

    protected override void OnCreate() => Add("create");
    protected override void OnActivate() => Add("activate");
    protected override void OnDeactivate() => Add("deactivate");
    protected override void OnStart() => Add("start");
    protected override void OnFrame() => Add("frame");
    protected override void OnLateFrame() => Add("late");
    protected override void OnDestroyed() => Add("destroyed");
}

public class Thrower : Behaviour
{
    protected override void OnFrame() => throw new InvalidOperationException("boom");
}

public class Spawner : Behaviour
{
    public Recorder? Spawned;

    protected override void OnFrame()
    {
        if (Spawned != null) return;
        Spawned = SceneObject.AddComponent<Recorder>();
        Spawned.Label = "late-added";
    }
}

public class DestroyOthersOnFrame : Behaviour
{
    public SceneObject? Victim;

    protected override void OnFrame()
    {
        // A destroyed object compares equal to null, so the request is not repeated once the
        // victim is gone.
        if (Victim != null) SceneObject.Destroy(Victim);
    }
}

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one begins with an empty journal.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    [Fact]
    public void StepsRunInOrderAndStartComesOnceBeforeTheFirstFrame()
    {
        using var run = HeadlessRunner.Start();
        var o = new SceneObject("o");
        o.AddComponent<Recorder>();
        // Both steps run inside AddComponent, before any frame; start waits for the first frame.
        Assert.Equal(["r.create", "r.activate"], Recorder.Journal);
        run.Frames(2);
        Assert.Equal(["r.create", "r.activate", "r.start", "r.frame", "r.late", "r.frame", "r.late"], Recorder.Journal);

        Recorder.Journal.Clear();
        o.SetActive(false);
        o.SetActive(true);
        run.Frame();
        SceneObject.Destroy(o);
        run.Frame();
        // Switching off and on brings no second create or start. The second frame and late pair
        // belongs to the frame after Destroy: the object still gets its steps there and goes only
        // at the end.
        Assert.Equal(["r.deactivate", "r.activate", "r.frame", "r.late", "r.frame", "r.late", "r.deactivate", "r.destroyed"], Recorder.Journal);
        Assert.False(o.IsAlive);
        Assert.True(o == null);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedWhenTheHierarchyBecomesActive()
    {
        using var run = HeadlessRunner.Start();
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var template = new SceneObject("template", holder);
        template.AddComponent<Recorder>();
        run.Frame();
        Assert.Empty(Recorder.Journal);

        // Waking the holder runs the child's steps at once, within this call.
        holder.SetActive(true);
        Assert.Equal(["r.create", "r.activate"], Recorder.Journal);
        holder.SetActive(false);
        Assert.Equal("r.deactivate", Recorder.Journal[^1]);
    }

    [Fact]
    public void CopyOfInactiveTemplateWakesOnlyWhenActivated()
    {
        using var run = HeadlessRunner.Start();
        var template = new SceneObject("t");
        template.SetActive(false);
        // Nothing has been created on an inactive object yet, so the label is in place before the
        // first step and is carried to the copy, whose lines all begin with "copy".
        template.AddComponent<Recorder>().Label = "copy";
        var copy = SceneObject.Instantiate(template);
        run.Frame();
        Assert.Empty(Recorder.Journal);
        Assert.False(copy.ActiveSelf);

        copy.SetActive(true);
        run.Frame();
        Assert.Equal(["copy.create", "copy.activate", "copy.start", "copy.frame", "copy.late"], Recorder.Journal);
    }

    [Fact]
    public void DisablingABehaviourStopsItsStepsAndEnablingResumesThem()
    {
        using var run = HeadlessRunner.Start();
        var r = new SceneObject().AddComponent<Recorder>();
        run.Frame();
        Recorder.Journal.Clear();
        // Deactivation is recorded right here, and the frame that follows adds nothing.
        r.Enabled = false;
        run.Frame();
        r.Enabled = true;
        run.Frame();
        Assert.Equal(["r.deactivate", "r.activate", "r.frame", "r.late"], Recorder.Journal);
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsOnTheNext()
    {
        using var run = HeadlessRunner.Start();
        var s = new SceneObject().AddComponent<Spawner>();
        run.Frame(); // Spawner starts; its first frame adds the recorder (labelled after its creation)
        // Even the late step of the adding frame passes the new component by; start, frame and
        // late all come in the next one.
        Assert.Equal(["r.create", "r.activate"], Recorder.Journal);
        run.Frame();
        Assert.Equal(["r.create", "r.activate", "late-added.start", "late-added.frame", "late-added.late"], Recorder.Journal);
        Assert.NotNull(s.Spawned);
    }

    public class Shower : Behaviour
    {
        public SceneObject? Target;
        protected override void OnFrame() => Target?.SetActive(true);
    }

    /// <summary>
    /// A target never shown has yet to be created and started, while one shown before has already
    /// been stepped. Neither may step in the frame that shows it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectShownDuringAFrameStepsFromTheNextWhetherOrNotItWasShownBefore(bool shownBefore)
    {
        using var run = HeadlessRunner.Start();
        var target = new SceneObject("Target");
        target.SetActive(false);
        var r = target.AddComponent<Recorder>();
        if (shownBefore)
        {
            target.SetActive(true);
            run.Frame();
            target.SetActive(false);
            run.Frame();
        }
        var shower = new SceneObject("Shower").AddComponent<Shower>();
        run.Frame(); // the shower starts
        Recorder.Journal.Clear();
        // Set only after the shower's first frame, so that the showing happens in a frame of its
        // own with a cleared journal.
        shower.Target = target;
        run.Frame(); // the shower's frame shows the target
        Assert.DoesNotContain("r.frame", Recorder.Journal);
        Assert.DoesNotContain("r.late", Recorder.Journal);
        Recorder.Journal.Clear();
        run.Frame();
        // The filter leaves out the start step, which only a target that was never shown before
        // can still have.
        Assert.Equal(["r.frame", "r.late"], Recorder.Journal.Where(l => l is "r.frame" or "r.late"));
    }

    [Fact]
    public void AnExceptionIsLoggedAndTheFrameGoesOn()
    {
        using var run = HeadlessRunner.Start();
        // Added before the good object, so the exception comes first and the rest of the frame has
        // to survive it.
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Recorder>();
        run.Frames(2);
        Assert.Contains("r.frame", Recorder.Journal);
        Assert.True(Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void DestructionDuringIterationTakesEffectAtTheEndOfTheFrame()
    {
        using var run = HeadlessRunner.Start();
        var victim = new SceneObject("victim");
        victim.AddComponent<Recorder>().Label = "v";
        var killer = new SceneObject("killer").AddComponent<DestroyOthersOnFrame>();
        killer.Victim = victim;
        // The killer comes after the victim in step order, so the victim still gets its frame and late steps.
        run.Frame();
        Assert.Equal(["r.create", "r.activate", "v.start", "v.frame", "v.late", "v.deactivate", "v.destroyed"], Recorder.Journal);
        Assert.Null(SceneObject.Find("victim"));
        run.Frame();
        // The count is still the seven lines above, so a destroyed component gets no further
        // steps.
        Assert.Equal(7, Recorder.Journal.Count);
    }

    [Fact]
    public void DelayedDestructionWaitsForGameTime()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        var o = new SceneObject("o");
        SceneObject.Destroy(o, 0.45f);
        // Four frames make 0.4 s, short of 0.45; the fifth reaches 0.5 s and takes the object.
        run.Frames(4);
        Assert.True(o.IsAlive);
        run.Frame();
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void DelayedDestructionsRequestedOutOfOrderEachTakeEffectInTheFrameTheirDelayPasses()
    {
        using var run = HeadlessRunner.Start(frameTime: 0.1f);
        // Out of order, with some due in the same frame: 0.15 and 0.12 both fall in the second,
        // 0.45 and 0.42 in the fifth.
        float[] delays = [0.45f, 0.15f, 0.35f, 0.12f, 0.25f, 0.05f, 0.42f];
        var objects = delays.Select((d, i) => new SceneObject($"o{i}")).ToArray();
        for (int i = 0; i < delays.Length; i++) SceneObject.Destroy(objects[i], delays[i]);
        for (int frame = 1; frame <= 5; frame++)
        {
            run.Frame();
            // The comparison binds tighter than the equality, so this reads: alive exactly when
            // the delay exceeds the time run so far. After frame 2, at 0.2 s, the 0.15 object is
            // gone and the 0.25 one is alive. The small margin covers rounding.
            for (int i = 0; i < delays.Length; i++)
                Assert.True(objects[i].IsAlive == delays[i] > frame * 0.1f + 1e-4f, $"o{i} (delay {delays[i]}) after frame {frame}");
        }
    }

    [Fact]
    public void LookupsByTagAndTypeKeepTheirOrderThroughManyDestructions()
    {
        using var run = HeadlessRunner.Start();
        var all = Enumerable.Range(0, 400).Select(i =>
        {
            var o = new SceneObject($"o{i}") { Tag = "Crowd" };
            o.AddComponent<Recorder>().Label = $"r{i}";
            return o;
        }).ToList();
        var found = new List<Recorder>();
        // Destroyed a few at a time, then in bulk: the lists must read the same whether or not they were tidied.
        foreach (int step in new[] { 7, 3, 2 })
        {
            // The steps remove 58 of 400, then 114 of 342, then 114 of 228. Index 0 goes each
            // time, so the first object found by tag has to change with every round.
            for (int i = 0; i < all.Count; i += step) SceneObject.Destroy(all[i]);
            run.Frame();
            all = all.Where(o => o.IsAlive).ToList();
            Assert.Equal(all.Select(o => o.Name), SceneObject.FindAllWithTag("Crowd").Select(o => o.Name));
            // The same list is passed each round, so it must end up holding only the live
            // recorders, not those of earlier rounds too.
            SceneObject.FindAll(found);
            Assert.Equal(all.Select(o => "r" + o.Name[1..]), found.Select(r => r.Label));
            Assert.Same(all[0], SceneObject.FindWithTag("Crowd"));
        }
    }

    [Fact]
    public void DestroyedChildrenAndComponentsReadAsEmpty()
    {
        using var run = HeadlessRunner.Start();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var r = child.AddComponent<Recorder>();
        // Only the root is destroyed; the child and its component have to go with it.
        SceneObject.Destroy(root);
        run.Frame();
        Assert.True(child == null);
        Assert.True(r == null);
        Assert.Null(SceneObject.FindFirst<Recorder>());
    }
}

public class ChildCounter : Behaviour
{
    /// <summary>
    /// Stays at -1 if the creation step never ran, which tells that apart from finding no children.
    /// </summary>
    public int ActiveChildrenAtCreate = -1;

    protected override void OnCreate()
    {
        var found = new List<Recorder>();
        SceneObject.GetComponentsInChildren(found);
        ActiveChildrenAtCreate = found.Count;
    }
}

public class HierarchyActivationTests
{
    [Fact]
    public void ACreationStepSeesTheActiveChildrenOfItsCopy()
    {
        using var run = HeadlessRunner.Start();
        var template = new SceneObject("plane");
        template.SetActive(false);
        template.AddComponent<ChildCounter>();
        new SceneObject("gun1", template).AddComponent<Recorder>();
        new SceneObject("gun2", template).AddComponent<Recorder>();
        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);
        // A single SetActive call wakes the whole copy, and the root's creation step must already
        // find the recorders of both children during it.
        Assert.Equal(2, copy.GetComponent<ChildCounter>()!.ActiveChildrenAtCreate);
    }
}
