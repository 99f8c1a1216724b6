using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

public enum GridArrangement { Horizontal, Vertical }

/// <summary>
/// Places its children in cells, in child order: along the arrangement first (x right, or y down),
/// starting a new line after <see cref="MaxPerLine"/> (0 = one line). The first cell is at the grid's
/// origin unless <see cref="Centered"/> puts the block's middle there. It lays out when it starts and
/// whenever <see cref="Reposition"/> is called (after adding or removing children).
/// </summary>
public sealed class Grid : Behaviour
{
    public GridArrangement Arrangement = GridArrangement.Horizontal;
    public float CellWidth = 200;
    public float CellHeight = 200;
    public int MaxPerLine;
    /// <summary>Leave hidden children out of the layout.</summary>
    public bool HideInactive = true;
    public bool Centered;

    protected override void OnStart() => Reposition();

    public void Reposition()
    {
        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Counts(Transform.GetChild(i))) count++;
        if (count == 0) return;

        int perLine = MaxPerLine > 0 ? Math.Min(MaxPerLine, count) : count;
        int lines = (count + perLine - 1) / perLine;
        var offset = Vector2.Zero;
        if (Centered)
        {
            float across = (perLine - 1) / 2f, down = (lines - 1) / 2f;
            offset = Arrangement == GridArrangement.Horizontal
                ? new Vector2(-across * CellWidth, down * CellHeight)
                : new Vector2(-down * CellWidth, across * CellHeight);
        }

        int n = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!Counts(child)) continue;
            int along = n % perLine, line = n / perLine;
            var cell = Arrangement == GridArrangement.Horizontal
                ? new Vector2(along * CellWidth, -line * CellHeight)
                : new Vector2(line * CellWidth, -along * CellHeight);
            var p = cell + offset;
            child.LocalPosition = new Vector3(p.X, p.Y, child.LocalPosition.Z);
            n++;
        }
    }

    /// <summary>Children destroyed this frame are already left out, so a strip can be rebuilt in one go.</summary>
    internal static bool IsGoing(SceneObject o) => !o.IsAlive || o.destroyQueued;

    private bool Counts(Transform child) => !IsGoing(child.SceneObject) && (!HideInactive || child.SceneObject.ActiveSelf);
}
