/*
 * Covers scene loading and the lookups that find objects by tag, type, name and place in the
 * hierarchy. Scenes are registered as builders, either a plain action or an iterator that yields
 * its progress, and Load or LoadAsync runs them after clearing the old scene. An asynchronous load
 * moves on as frames run, so those tests drive frames until it is done. The lookup tests change
 * objects between two lookups and check what the next one returns, including its order.
 */
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Core;

public class ScenesAndLookupTests
{
    /// <summary>
    /// As an iterator it creates nothing until it is enumerated: each step makes one object and
    /// then yields the share of the work done, ending at 1.
    /// </summary>
    private static IEnumerable<float> BuildInThreeSteps(string marker)
    {
        new SceneObject(marker + "-1");
        yield return 0.33f;
        new SceneObject(marker + "-2");
        yield return 0.66f;
        new SceneObject(marker + "-3") { Tag = "Enemy" };
        yield return 1f;
    }

    [Fact]
    public void LoadingReplacesTheSceneKeepsMarkedAndHiddenObjectsAndReportsProgress()
    {
        using var run = HeadlessRunner.Start();
        Scenes.Register("Menus", () => new SceneObject("menu-thing"));
        Scenes.Register("Classic", () => BuildInThreeSteps("classic"));
        Scenes.Load("Menus");
        var kept = new SceneObject("UIRoot") { KeepAcrossLoads = true };
        // Hidden objects outlive a load without setting KeepAcrossLoads.
        var hidden = new SceneObject("Singleton") { Hidden = true };
        // The reference is taken before the load, so the check afterwards concerns this very
        // object and not a later lookup by name.
        var menuThing = SceneObject.Find("menu-thing");
        Assert.NotNull(menuThing);

        var load = Scenes.LoadAsync("Classic");
        var progress = new List<float>();
        while (!load.IsDone)
        {
            run.Frame();
            progress.Add(load.Progress);
        }
        Assert.Equal(1f, progress[^1]);
        // Pairs each value with the one after it, so progress may stand still but must not go
        // back.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.True(progress.Count >= 3);
        // The variable still holds a reference and was not null before, so this passes only
        // because == treats a destroyed object as null.
        Assert.True(menuThing == null);
        Assert.True(kept.IsAlive);
        Assert.True(hidden.IsAlive);
        Assert.NotNull(SceneObject.Find("classic-3"));
        Assert.Equal("Classic", Scenes.ActiveName);
    }

    [Fact]
    public void RoutineCanWaitForASceneLoad()
    {
        using var run = HeadlessRunner.Start();
        Scenes.Register("Race", () => BuildInThreeSteps("race"));
        // The waiter has to be kept across loads: routines end with their object, so the load it
        // waits for would otherwise stop it before Finished is set.
        var waiter = new SceneObject("waiter") { KeepAcrossLoads = true }.AddComponent<LoadWaiter>();
        waiter.StartRoutine(waiter.LoadAndWait("Race"));
        Assert.True(run.Until(() => waiter.Finished, 1f));
        Assert.NotNull(SceneObject.Find("race-3"));
    }

    [Fact]
    public void ASceneLoadDropsThePreviousScenesSkyAndFog()
    {
        using var run = HeadlessRunner.Start();
        Scenes.Register("Classic", () =>
        {
            Velmora.Engine.Rendering.RenderSettings.Skybox = new Velmora.Engine.Rendering.SkyMaterial { Name = "Dusk" };
            Velmora.Engine.Rendering.RenderSettings.FogEnd = 123f;
        });
        Scenes.Register("EmptyScene", () => { });
        Scenes.Load("Classic");
        // No frame has run yet, so Load must have built the scene by the time it returns.
        Assert.Equal("Dusk", Velmora.Engine.Rendering.RenderSettings.Skybox?.Name);
        Scenes.Load("EmptyScene");
        Assert.Null(Velmora.Engine.Rendering.RenderSettings.Skybox);
        Assert.NotEqual(123f, Velmora.Engine.Rendering.RenderSettings.FogEnd);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndDone()
    {
        using var run = HeadlessRunner.Start();
        var load = Scenes.LoadAsync("Nowhere");
        // The load must count as done at once, or code that loops until IsDone would wait forever
        // for a scene that does not exist.
        Assert.True(load.IsDone);
        Assert.True(Log.Contains(LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void TagLookupSkipsInactiveAndDestroyedObjectsAndReusesItsList()
    {
        using var run = HeadlessRunner.Start();
        var a = new SceneObject("a") { Tag = "Enemy" };
        var b = new SceneObject("b") { Tag = "Enemy" };
        var c = new SceneObject("c") { Tag = "Enemy" };
        b.SetActive(false);
        SceneObject.Destroy(c);
        run.Frame();
        var first = SceneObject.FindAllWithTag("Enemy");
        Assert.Equal([a], first);
        b.SetActive(true);
        var second = SceneObject.FindAllWithTag("Enemy");
        // The same list is handed out and refilled, so the earlier result now shows two objects as
        // well. A caller that needs an old result must copy it before looking up the tag again.
        Assert.Same(first, second);
        Assert.Equal(2, second.Count);
        a.Tag = "Player";
        Assert.Equal([b], SceneObject.FindAllWithTag("Enemy"));
        Assert.Same(a, SceneObject.FindWithTag("Player"));
    }

    // The tag lookup keeps what it gathered until the tag's objects change: each way they can change must show in the
    // very next lookup, with no frame in between.
    [Theory]
    [InlineData("holder hidden", "a")]
    [InlineData("holder shown again", "a,held")]
    [InlineData("destroyed", "held")]
    [InlineData("made", "a,held,new")]
    [InlineData("copied", "a,held,a(copy)")]
    [InlineData("retagged", "held")]
    [InlineData("tagged", "a,held,plain")]
    public void TagLookupSeesEveryChangeRightAfterAnEarlierLookup(string change, string expected)
    {
        using var run = HeadlessRunner.Start();
        var a = new SceneObject("a") { Tag = "Enemy" };
        var holder = new SceneObject("holder");
        new SceneObject("held", holder) { Tag = "Enemy" };
        var plain = new SceneObject("plain");
        // The holder has to be hidden before the first lookup, or showing it again would change
        // nothing.
        if (change == "holder shown again") holder.SetActive(false);
        run.Frame();
        // This first lookup fills the kept list. Without it, the change below could not reveal a
        // stale result.
        Assert.NotEmpty(SceneObject.FindAllWithTag("Enemy"));

        switch (change)
        {
            case "holder hidden": holder.SetActive(false); break;
            case "holder shown again": holder.SetActive(true); break;
            case "destroyed": SceneObject.Destroy(a); run.Frame(); break;
            case "made": _ = new SceneObject("new") { Tag = "Enemy" }; break;
            // The tag comes along with the copy, and the new name is there to tell the copy from
            // its source.
            case "copied": SceneObject.Instantiate(a).Name = "a(copy)"; break;
            case "retagged": a.Tag = "Player"; break;
            case "tagged": plain.Tag = "Enemy"; break;
        }
        // Joining the names checks the order as well as the contents.
        Assert.Equal(expected, string.Join(",", SceneObject.FindAllWithTag("Enemy").Select(o => o.Name)));
    }

    [Fact]
    public void TypeAndNameLookupsFindActiveObjectsOnly()
    {
        using var run = HeadlessRunner.Start();
        var hiddenHolder = new SceneObject("holder");
        hiddenHolder.SetActive(false);
        new SceneObject("inside", hiddenHolder).AddComponent<Receiver>();
        Assert.Null(SceneObject.FindFirst<Receiver>());
        Assert.Null(SceneObject.Find("inside"));
        var live = new SceneObject("live").AddComponent<Receiver>();
        Assert.Same(live, SceneObject.FindFirst<Receiver>());
        // A lookup by a base type finds components of derived types too.
        Assert.Same(live, SceneObject.FindFirst<Behaviour>());
        var all = new List<Behaviour>();
        SceneObject.FindAll(all);
        Assert.Equal([live], all);
    }

    [Fact]
    public void HierarchyLookupsWalkInHierarchyOrder()
    {
        using var run = HeadlessRunner.Start();
        var root = new SceneObject("root");
        var c1 = new SceneObject("c1", root);
        var c2 = new SceneObject("c2", root);
        var g = new SceneObject("g", c1);
        var r2 = c2.AddComponent<Receiver>();
        var rg = g.AddComponent<Receiver>();
        var rr = root.AddComponent<Receiver>();
        var list = new List<Receiver>();
        root.GetComponentsInChildren(list);
        // The walk goes down each branch before the next sibling: root, c1, g, c2. The components
        // were added in a different order, so the result cannot come from the order of adding.
        Assert.Equal([rr, rg, r2], list);
        // Hiding c1 also takes out g beneath it, although g itself was not switched off.
        c1.SetActive(false);
        root.GetComponentsInChildren(list);
        // The list still held three entries, so each call must clear it before filling it.
        Assert.Equal([rr, r2], list);
        root.GetComponentsInChildren(list, includeInactive: true);
        Assert.Equal([rr, rg, r2], list);
        // The search starts at the object itself, so g's own rg is found before the root's rr. Any
        // other answer turns the right side into null and fails the check.
        Assert.Same(rr, g.GetComponentInParent<Receiver>() == rg ? rr : null);
        Assert.Same(c2.Transform, root.Transform.Find("c2"));
        Assert.Same(g.Transform, root.Transform.Find("c1/g"));
    }
}

public class LoadWaiter : Behaviour
{
    public bool Finished;

    public System.Collections.IEnumerator LoadAndWait(string scene)
    {
        // Yielding the load holds the routine until the scene is there, so Finished also means
        // that the scene has been built.
        yield return Scenes.LoadAsync(scene);
        Finished = true;
    }
}
