using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, kept by their activation steps so the renderer never searches the scene.
/// Order is activation order; entries whose object died without deactivating are skipped and dropped. Each member
/// knows its place, so adding and removing cost the same in a sky of four hundred aircraft as in an empty one.
/// </summary>
internal sealed class ActiveSet<T> where T : Behaviour
{
    // Removal leaves a hole, closed up by the next walk over the set, or by an addition once holes are half of it
    // (headless, nothing walks it).
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int> places = new(ReferenceEqualityComparer.Instance);
    private int holes;

    public int Count => places.Count;

    public void Add(T item)
    {
        if (places.ContainsKey(item)) return;
        if (holes > 32 && holes * 2 > items.Count) Compact(null);
        places[item] = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!places.Remove(item, out int place)) return;
        items[place] = null;
        holes++;
    }

    /// <summary>Live, active and enabled members, written into <paramref name="into"/> (cleared first).</summary>
    public void CopyLive(List<T> into)
    {
        into.Clear();
        Compact(into);
    }

    /// <summary>Closes the holes and drops the dead, keeping the order; the active and enabled go into <paramref name="live"/>.</summary>
    private void Compact(List<T>? live)
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            if (!c.IsAlive)
            {
                places.Remove(c);
                continue;
            }
            if (w != r)
            {
                items[w] = c;
                places[c] = w;
            }
            w++;
            if (live != null && c.IsActiveAndEnabled) live.Add(c);
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public T? First()
    {
        foreach (var c in items)
            if (c is not null && c.IsAlive && c.IsActiveAndEnabled) return c;
        return null;
    }

    public void Clear()
    {
        items.Clear();
        places.Clear();
        holes = 0;
    }
}
