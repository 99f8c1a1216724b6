namespace Velmora.Engine;

/// <summary>
/// Components that take one kind of step. Removal leaves a hole that is compacted at the end of
/// the frame, so the list can change while it is being walked; additions made during a walk are
/// not visited by that walk.
/// </summary>
internal sealed class StepList
{
    private readonly int slot;
    private Component?[] items = new Component?[64];
    private int count;
    private bool hasHoles;
    // Everything before the first hole stays where it is.
    private int firstHole;

    public StepList(int slot) => this.slot = slot;

    public int Count => count;

    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (c.stepSlots[slot] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.stepSlots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.stepSlots[slot];
        if (i < 0) return;
        items[i] = null;
        c.stepSlots[slot] = -1;
        if (!hasHoles || i < firstHole) firstHole = i;
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        int w = firstHole;
        for (int r = firstHole; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            c.stepSlots[slot] = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        hasHoles = false;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (items[i] is { } c) c.stepSlots[slot] = -1;
        Array.Clear(items, 0, count);
        count = 0;
        hasHoles = false;
    }
}
