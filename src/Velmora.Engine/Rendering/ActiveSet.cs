namespace Velmora.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, kept by their activation steps so the renderer never searches the scene.
/// Order is activation order; entries whose object died without deactivating are skipped and dropped.
/// </summary>
internal sealed class ActiveSet<T> where T : Behaviour
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    public void Remove(T item) => items.Remove(item);

    /// <summary>Live, active and enabled members, written into <paramref name="into"/> (cleared first).</summary>
    public void CopyLive(List<T> into)
    {
        into.Clear();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var c = items[i];
            if (!c.IsAlive) items.RemoveAt(i);
        }
        foreach (var c in items)
            if (c.IsActiveAndEnabled) into.Add(c);
    }

    public T? First()
    {
        foreach (var c in items)
            if (c.IsAlive && c.IsActiveAndEnabled) return c;
        return null;
    }

    public void Clear() => items.Clear();
}
