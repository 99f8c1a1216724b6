namespace Velmora.Engine.Core;

/// <summary>
/// The registry of live objects and components and the driver of their lifecycle.
/// Everything runs on the main thread.
/// </summary>
internal static class World
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<SceneObject?> objects = [];
        public int objectHoles;
        /// <summary>Destroyed objects and components still listed under their tag or type, dropped in batches.</summary>
        public int staleEntries;
        public readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<SceneObject>> tagResults = new(StringComparer.Ordinal);
        public readonly Dictionary<Type, List<Component>> byType = [];
        public readonly Dictionary<Type, Type[]> assignable = [];
        public readonly StepList FrameList = new(FrameSlot);
        public readonly StepList PhysicsList = new(PhysicsSlot);
        public readonly StepList LateList = new(LateSlot);
        public readonly StepList OverlayList = new(OverlaySlot);
        public readonly StepList pending = new(PendingSlot);
        public readonly List<SceneObject> destroyNow = [];
        public readonly List<Component> destroyComponentsNow = [];
        /// <summary>Delayed destructions by due time; the sequence number keeps the order among equal times.</summary>
        public readonly PriorityQueue<(object target, long seq, int life), (float due, long seq)> destroyLater = new();
        public long destroySeq;
        public readonly List<(object target, long seq, int life)> destroyDue = [];
        public readonly Stack<List<SceneObject>> changeLists = new();
        /// <summary>Counts shows, hides, additions and removals below a UI root, so a layout knows when it is out of date.</summary>
        public int uiChanges;
    }

    /// <summary>Grows whenever an object below a UI root is shown, hidden, destroyed or given a component.</summary>
    public static int UiChanges => S.uiChanges;

    private static void NoteChange(SceneObject o)
    {
        if (o.Transform.Root.SceneObject.holdsUi) S.uiChanges++;
    }

    private static State S => EngineContext.Current.World;

    private const int FrameSlot = 0, PhysicsSlot = 1, LateSlot = 2, OverlaySlot = 3, PendingSlot = 4;

    private static List<SceneObject?> objects => S.objects;
    private static ref int objectHoles => ref S.objectHoles;
    private static ref int staleEntries => ref S.staleEntries;
    private static Dictionary<string, List<SceneObject>> byTag => S.byTag;
    private static Dictionary<string, List<SceneObject>> tagResults => S.tagResults;
    private static Dictionary<Type, List<Component>> byType => S.byType;
    private static Dictionary<Type, Type[]> assignable => S.assignable;

    internal static StepList FrameList => S.FrameList;
    internal static StepList PhysicsList => S.PhysicsList;
    internal static StepList LateList => S.LateList;
    internal static StepList OverlayList => S.OverlayList;
    private static StepList pending => S.pending;

    private static List<SceneObject> destroyNow => S.destroyNow;
    private static List<Component> destroyComponentsNow => S.destroyComponentsNow;
    private static PriorityQueue<(object target, long seq, int life), (float due, long seq)> destroyLater => S.destroyLater;
    private static List<(object target, long seq, int life)> destroyDue => S.destroyDue;

    /// <summary>Fewest holes and stale entries worth a compaction pass, whatever the registry's size.</summary>
    private const int MinCompaction = 64;

    public static int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (var o in objects) if (o != null) n++;
            return n;
        }
    }

    // ---- registration ----

    public static void Register(SceneObject o, SceneObject? parent)
    {
        if (parent != null) o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.sceneName = Scenes.ActiveName;
        o.registryIndex = objects.Count;
        objects.Add(o);
        AddToTag(o, o.Tag);
        o.activeInHierarchy = o.ActiveSelf && (parent == null || parent.ActiveInHierarchy);
    }

    /// <summary>Registers a copied hierarchy whose activity is then brought up in one pass.</summary>
    public static void RegisterCopy(SceneObject root)
    {
        RegisterTree(root);
        root.activeInHierarchy = false;
        MarkInactive(root);
        RefreshActivity(root);
    }

    private static void RegisterTree(SceneObject o)
    {
        o.sceneName = Scenes.ActiveName;
        o.registryIndex = objects.Count;
        objects.Add(o);
        // A pooled copy's entries may still be listed from its last life: they are live again, not stale.
        if (o.tagListed) Relisted();
        else AddToTag(o, o.Tag);
        foreach (var c in o.components)
        {
            if (c.typeListed) Relisted();
            else AddToType(c);
        }
        foreach (var child in o.Transform.children) RegisterTree(child.SceneObject);
    }

    private static void Relisted()
    {
        if (staleEntries > 0) staleEntries--;
    }

    /// <summary>Takes a destroyed object out of its tag's list before it lives again under another tag.</summary>
    public static void Unlist(SceneObject o)
    {
        if (byTag.TryGetValue(o.Tag, out var list) && list.Remove(o)) Relisted();
        o.tagListed = false;
    }

    private static void MarkInactive(SceneObject o)
    {
        o.activeInHierarchy = false;
        foreach (var child in o.Transform.children) MarkInactive(child.SceneObject);
    }

    public static Component AddComponent(SceneObject o, Component c)
    {
        if (o.destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {o.Name}.");
        c.Attach(o);
        o.components.Add(c);
        AddToType(c);
        NoteChange(o);
        if (o.ActiveInHierarchy)
        {
            Create(c);
            if (c.IsEnabledSelf && !c.destroyed && o.ActiveInHierarchy) Activate(c);
        }
        return c;
    }

    private static void AddToTag(SceneObject o, string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = [];
        list.Add(o);
        o.tagListed = true;
    }

    private static void AddToType(Component c)
    {
        var t = c.GetType();
        if (!byType.TryGetValue(t, out var list))
        {
            byType[t] = list = [];
            assignable.Clear();
        }
        list.Add(c);
        c.typeListed = true;
    }

    public static void OnTagChanged(SceneObject o, string oldTag)
    {
        if (o.destroyed) return;
        if (byTag.TryGetValue(oldTag, out var list)) list.Remove(o);
        AddToTag(o, o.Tag);
    }

    // ---- activity ----

    // Reusable lists for activity changes; changes can nest (a creation step activating something).
    private static Stack<List<SceneObject>> changeLists => S.changeLists;

    /// <summary>
    /// Brings a subtree's activity in line with its flags. The whole subtree changes state first, then the
    /// components hear of it in hierarchy order, so a creation step already sees its active children.
    /// </summary>
    public static void RefreshActivity(SceneObject o)
    {
        var changed = changeLists.Count > 0 ? changeLists.Pop() : [];
        CollectChanges(o, changed);
        if (changed.Count > 0) NoteChange(o);
        for (int n = 0; n < changed.Count; n++)
        {
            var obj = changed[n];
            var comps = obj.components;
            if (obj.activeInHierarchy)
            {
                for (int i = 0; i < comps.Count && obj.activeInHierarchy; i++)
                {
                    var c = comps[i];
                    if (c.destroyed) continue;
                    Create(c);
                    if (c.IsEnabledSelf && !c.destroyed && obj.activeInHierarchy) Activate(c);
                }
            }
            else
            {
                for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
            }
        }
        changed.Clear();
        changeLists.Push(changed);
    }

    private static void CollectChanges(SceneObject o, List<SceneObject> changed)
    {
        var parent = o.Parent;
        bool now = !o.destroyed && o.ActiveSelf && (parent == null || parent.activeInHierarchy);
        if (now == o.activeInHierarchy) return;
        o.activeInHierarchy = now;
        changed.Add(o);
        var kids = o.Transform.children;
        for (int i = 0; i < kids.Count; i++) CollectChanges(kids[i].SceneObject, changed);
    }

    public static void OnParentChanged(SceneObject o, bool wasActive) => RefreshActivity(o);

    public static void OnEnabledChanged(Behaviour b)
    {
        var o = b.SceneObject;
        if (!o.ActiveInHierarchy) return;
        NoteChange(o);
        if (b.Enabled)
        {
            Create(b);
            Activate(b);
        }
        else Deactivate(b);
    }

    private static void Create(Component c)
    {
        if (c.created) return;
        c.created = true;
        Guard(c, static x => x.RunCreate(), "OnCreate");
    }

    private static void Activate(Component c)
    {
        if (c.activeNow || c.destroyed) return;
        c.activeNow = true;
        Guard(c, static x => x.RunActivate(), "OnActivate");
        if (!c.activeNow) return;
        // Started or not, a component activated now takes its first steps from the next start phase: what a frame
        // does must not hang on whether an object was shown before (a replayed mission meets fresh components
        // where the recorded session had old ones).
        pending.Add(c);
    }

    private static void Deactivate(Component c)
    {
        if (!c.activeNow) return;
        c.activeNow = false;
        RemoveFromSteps(c);
        pending.Remove(c);
        // Routines end with their object's activity, not with a behaviour being disabled.
        if (!c.SceneObject.ActiveInHierarchy) Scheduler.StopAll(c);
        Guard(c, static x => x.RunDeactivate(), "OnDeactivate");
    }

    private static void AddToSteps(Component c)
    {
        var k = StepKindCache.Of(c.GetType());
        if ((k & StepKinds.Frame) != 0) FrameList.Add(c);
        if ((k & StepKinds.Physics) != 0) PhysicsList.Add(c);
        if ((k & StepKinds.Late) != 0) LateList.Add(c);
        if ((k & StepKinds.Overlay) != 0) OverlayList.Add(c);
    }

    private static void RemoveFromSteps(Component c)
    {
        FrameList.Remove(c);
        PhysicsList.Remove(c);
        LateList.Remove(c);
        OverlayList.Remove(c);
    }

    // ---- steps ----

    public static void RunPendingStarts()
    {
        int n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            var c = pending[i];
            if (c == null) continue;
            pending.Remove(c);
            if (!c.activeNow) continue;
            if (!c.started)
            {
                c.started = true;
                Guard(c, static x => x.RunStart(), "OnStart");
                if (!c.activeNow) continue;
            }
            AddToSteps(c);
        }
        pending.Compact();
    }

    public static void RunFrame() => Run(FrameList, StepKinds.Frame);

    public static void RunPhysics() => Run(PhysicsList, StepKinds.Physics);

    public static void RunLate() => Run(LateList, StepKinds.Late);

    public static void RunOverlay() => Run(OverlayList, StepKinds.Overlay);

    private static void Run(StepList list, StepKinds kind)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try
            {
                switch (kind)
                {
                    case StepKinds.Frame: c.RunFrame(); break;
                    case StepKinds.Physics: c.RunPhysicsStep(); break;
                    case StepKinds.Late: c.RunLateFrame(); break;
                    default: c.RunOverlay(); break;
                }
            }
            catch (Exception e)
            {
                LogFailure(c, kind.ToString(), e);
            }
        }
    }

    /// <summary>Calls one step of a component and logs instead of throwing.</summary>
    public static void Guard(Component c, Action<Component> step, string stepName)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            LogFailure(c, stepName, e);
        }
    }

    public static void LogFailure(Component c, string step, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed in {step}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // ---- destruction ----

    public static void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            long seq = S.destroySeq++;
            destroyLater.Enqueue((target, seq, LifeOf(target)), (GameTime.Now + delay, seq));
            return;
        }
        switch (target)
        {
            case SceneObject o when !o.destroyQueued:
                o.destroyQueued = true;
                destroyNow.Add(o);
                break;
            case Component c:
                destroyComponentsNow.Add(c);
                break;
        }
    }

    public static void EndFrame()
    {
        float now = GameTime.Now;
        // Only the due ones are touched; they go in the order they always have, the latest requested first.
        while (destroyLater.TryPeek(out _, out var first) && first.due <= now)
            destroyDue.Add(destroyLater.Dequeue());
        if (destroyDue.Count > 1) destroyDue.Sort(static (a, b) => b.seq.CompareTo(a.seq));
        for (int i = 0; i < destroyDue.Count; i++)
        {
            // Asked for in an earlier life of a pooled copy's object: that object has been destroyed already.
            var (target, _, life) = destroyDue[i];
            if (LifeOf(target) == life) QueueDestroy(target, 0f);
        }
        destroyDue.Clear();
        // Destroying can queue more (a receiver destroying something else): loop until quiet.
        while (destroyNow.Count > 0 || destroyComponentsNow.Count > 0)
        {
            for (int i = 0; i < destroyComponentsNow.Count; i++) DestroyComponentNow(destroyComponentsNow[i]);
            destroyComponentsNow.Clear();
            for (int i = 0; i < destroyNow.Count; i++) DestroyObjectNow(destroyNow[i]);
            destroyNow.Clear();
        }
        FrameList.Compact();
        PhysicsList.Compact();
        LateList.Compact();
        OverlayList.Compact();
        // Lookups skip holes and stale entries: a pass over everything pays off only once there are many.
        if (objectHoles > MinCompaction && objectHoles * 4 > objects.Count) CompactObjects();
        if (staleEntries > MinCompaction && staleEntries * 4 > objects.Count) DropStaleEntries();
    }

    private static int LifeOf(object target) => target switch
    {
        SceneObject o => o.life,
        Component c => c.SceneObject.life,
        _ => 0,
    };

    /// <summary>Destroys immediately; used for unloading and by end-of-frame processing.</summary>
    public static void DestroyObjectNow(SceneObject o)
    {
        if (o.destroyed) return;
        NoteChange(o);
        // Deactivate first so every component sees OnDeactivate before anything is torn down.
        if (o.activeInHierarchy)
        {
            o.SetActiveSelfSilently(false);
            RefreshActivity(o);
        }
        var parent = o.Transform.Parent;
        MarkDestroyed(o);
        parent?.children.Remove(o.Transform);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        var kids = o.Transform.children;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i].SceneObject);
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c.created) Guard(c, static x => x.RunDestroyed(), "OnDestroyed");
            c.destroyed = true;
            Scheduler.Forget(c);
            staleEntries++;
        }
        o.destroyed = true;
        staleEntries++;
        if (o.registryIndex >= 0)
        {
            objects[o.registryIndex] = null;
            o.registryIndex = -1;
            objectHoles++;
        }
        o.pooledCopy?.ObjectGone();
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        if (c.created) Guard(c, static x => x.RunDestroyed(), "OnDestroyed");
        c.destroyed = true;
        Scheduler.Forget(c);
        staleEntries++;
        c.SceneObject.components.Remove(c);
    }

    /// <summary>Drops destroyed objects and components from the tag and type lists, keeping the order of the rest.</summary>
    private static void DropStaleEntries()
    {
        foreach (var list in byTag.Values) list.RemoveAll(static o => o.destroyed && !(o.tagListed = false));
        foreach (var list in byType.Values) list.RemoveAll(static c => c.destroyed && !(c.typeListed = false));
        staleEntries = 0;
    }

    private static void CompactObjects()
    {
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            var o = objects[r];
            if (o == null) continue;
            objects[w] = o;
            o.registryIndex = w;
            w++;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectHoles = 0;
    }

    // ---- lookups ----

    public static SceneObject? FindByName(string name)
    {
        foreach (var o in objects)
            if (o != null && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    public static IReadOnlyList<SceneObject> FindAllWithTag(string tag)
    {
        if (!tagResults.TryGetValue(tag, out var result)) tagResults[tag] = result = [];
        result.Clear();
        if (byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy) result.Add(o);
        return result;
    }

    public static T? FindFirst<T>() where T : class
    {
        foreach (var t in AssignableTypes(typeof(T)))
            foreach (var c in byType[t])
                if (!c.destroyed && c.SceneObject.ActiveInHierarchy) return (T)(object)c;
        return null;
    }

    public static void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var t in AssignableTypes(typeof(T)))
            foreach (var c in byType[t])
                if (!c.destroyed && c.SceneObject.ActiveInHierarchy) into.Add((T)(object)c);
    }

    /// <summary>Every component of the type, active or not (used for scene-wide bookkeeping).</summary>
    public static void FindAllIncludingInactive<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var t in AssignableTypes(typeof(T)))
            foreach (var c in byType[t])
                if (!c.destroyed) into.Add((T)(object)c);
    }

    private static Type[] AssignableTypes(Type wanted)
    {
        if (assignable.TryGetValue(wanted, out var types)) return types;
        var found = new List<Type>();
        foreach (var t in byType.Keys)
            if (wanted.IsAssignableFrom(t)) found.Add(t);
        types = [.. found];
        assignable[wanted] = types;
        return types;
    }

    /// <summary>Root objects that belong to scenes (not kept, not hidden).</summary>
    public static void SceneRoots(List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in objects)
            if (o != null && o.Transform.Parent == null && !o.KeepAcrossLoads && !o.Hidden) into.Add(o);
    }

    public static void AllRoots(List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in objects)
            if (o != null && o.Transform.Parent == null) into.Add(o);
    }

    /// <summary>Ends the run: every object and component of this context compares as destroyed from now on.</summary>
    public static void MarkAllDestroyed()
    {
        foreach (var o in objects)
        {
            if (o == null) continue;
            o.destroyed = true;
            foreach (var c in o.components) c.destroyed = true;
        }
    }
}
