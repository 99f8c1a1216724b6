namespace Velmora.Engine.Core;

/// <summary>
/// The spare copies of one template (<see cref="SceneObject.ReuseCopies"/>). A copy destroyed whole (every object of
/// it gone) waits here, and the next copy of the template is made from it, reset to exactly what a fresh copy would
/// be: projectiles and effects made many times a second then cost no new objects. The pool goes with its template.
/// </summary>
internal sealed class CopyPool
{
    private readonly Stack<PooledCopy> spares = new();

    /// <summary>A spare whose hierarchy is still as it was copied, or null.</summary>
    public PooledCopy? Take()
    {
        while (spares.Count > 0)
        {
            var spare = spares.Pop();
            if (spare.Intact()) return spare;
            spare.Abandon();
        }
        return null;
    }

    public void Return(PooledCopy copy) => spares.Push(copy);
}

/// <summary>One copy of a pooled template: its objects in copy order, what each was copied from, and its components.</summary>
internal sealed class PooledCopy(CopyPool pool)
{
    public readonly CopyPool Pool = pool;
    /// <summary>Root first, then depth first, as the copy made them.</summary>
    public readonly List<SceneObject> Objects = [];
    public readonly List<SceneObject> Sources = [];
    /// <summary>Index in <see cref="Objects"/> of each object's parent in the copy (-1 for the root).</summary>
    public readonly List<int> Parents = [];
    /// <summary>Template component and its copy, in the order of <see cref="Objects"/> and their components.</summary>
    public readonly List<(Component src, Component dst)> Pairs = [];
    public readonly Instantiator.CopyContext Context = new();
    private int gone;

    /// <summary>One of the copy's objects was destroyed; once all are, the copy is a spare.</summary>
    public void ObjectGone()
    {
        if (++gone == Objects.Count) Pool.Return(this);
    }

    public void HandedOut() => gone = 0;

    /// <summary>Whether every object still has exactly the components it was copied with (none added or removed).</summary>
    public bool Intact()
    {
        int p = 0;
        foreach (var o in Objects)
        {
            var comps = o.components;
            for (int i = 0; i < comps.Count; i++, p++)
                if (p >= Pairs.Count || !ReferenceEquals(comps[i], Pairs[p].dst)) return false;
            if (p < Pairs.Count && ReferenceEquals(Pairs[p].dst.SceneObject, o)) return false;
        }
        return p == Pairs.Count;
    }

    /// <summary>A spare that no longer matches its template: its objects stay destroyed for good.</summary>
    public void Abandon()
    {
        foreach (var o in Objects) o.pooledCopy = null;
    }
}
