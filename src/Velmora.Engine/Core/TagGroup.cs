namespace Velmora.Engine.Core;

/// <summary>
/// The objects listed under one tag, and the active ones among them as last gathered. Weapons, markers and the radar
/// ask for every enemy several times a frame; the enemies seldom change, so the gathered list is kept until a member
/// joins, leaves, dies or turns active or inactive.
/// </summary>
internal sealed class TagGroup
{
    public readonly List<SceneObject> Members = [];
    private readonly List<SceneObject> active = [];
    private int changes;
    private int gatheredAt = -1;

    public void Changed() => changes++;

    public IReadOnlyList<SceneObject> Active
    {
        get
        {
            if (gatheredAt == changes) return active;
            active.Clear();
            foreach (var o in Members)
                if (o.ActiveInHierarchy) active.Add(o);
            gatheredAt = changes;
            return active;
        }
    }
}
