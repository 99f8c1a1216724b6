namespace Velmora.Engine.Core;

internal static partial class World
{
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
        o.tagGroup?.Changed();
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
}
