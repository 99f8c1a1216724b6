using System.Runtime.CompilerServices;

namespace Velmora.Engine.Core;

/// <summary>
/// A component's place in each step list, stored plus one so that a fresh (zeroed) component is in none; kept inline
/// so a component costs no array of its own.
/// </summary>
[InlineArray(5)]
internal struct StepSlots
{
    private int placePlusOne;
}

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
    private int holes;
    // Everything before the first hole stays where it is.
    private int firstHole;

    public StepList(int slot) => this.slot = slot;

    public int Count => count;

    public Component? this[int i] => items[i];

    /// <summary>Where the component sits in this list, or -1.</summary>
    public int PlaceOf(Component c) => c.stepSlots[slot] - 1;

    public void Add(Component c)
    {
        if (PlaceOf(c) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.stepSlots[slot] = count + 1;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = PlaceOf(c);
        if (i < 0) return;
        items[i] = null;
        c.stepSlots[slot] = 0;
        if (!hasHoles || i < firstHole) firstHole = i;
        hasHoles = true;
        holes++;
    }

    /// <summary>
    /// Compacts once a quarter of the list is holes. A walk steps over a hole for next to nothing, while compacting
    /// moves every component after the first hole: with thousands listed and a few shots gone each frame, doing it
    /// every frame cost more than the holes. The order of the rest is the same either way.
    /// </summary>
    public void Tidy()
    {
        if (holes * 4 >= count) Compact();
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
            c.stepSlots[slot] = w + 1;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        hasHoles = false;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
            if (items[i] is { } c) c.stepSlots[slot] = 0;
        Array.Clear(items, 0, count);
        count = 0;
        hasHoles = false;
        holes = 0;
    }
}
