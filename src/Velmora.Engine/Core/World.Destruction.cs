namespace Velmora.Engine.Core;

internal static partial class World
{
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
        FrameList.Tidy();
        PhysicsList.Tidy();
        LateList.Tidy();
        OverlayList.Tidy();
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
        o.tagGroup?.Changed();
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
        foreach (var group in byTag.Values) group.Members.RemoveAll(static o => o.destroyed && (o.tagGroup = null) == null);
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
}
