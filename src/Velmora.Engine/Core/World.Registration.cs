/*
 * Enters objects and components into the registries that lookups and destruction work on. Single
 * objects come through Register, copied hierarchies through RegisterCopy, and components added
 * later through AddComponent. Entries left from a pooled copy's last life are reused, which is why
 * the stale count is lowered here.
 */
namespace Velmora.Engine.Core;

internal static partial class World
{
    public static void Register(SceneObject o, SceneObject? parent)
    {
        if (parent != null) o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.sceneName = Scenes.ActiveName;
        // Must equal the slot the next line fills, since destruction uses it to clear that slot.
        o.registryIndex = objects.Count;
        objects.Add(o);
        AddToTag(o, o.Tag);
        o.activeInHierarchy = o.ActiveSelf && (parent == null || parent.ActiveInHierarchy);
        o.tagGroup?.Changed();
    }

    /// <summary>Registers a copied hierarchy whose activity is then brought up in one pass.</summary>
    public static void RegisterCopy(SceneObject root)
    {
        RegisterTree(root);
        // RefreshActivity stops at objects whose flag already matches. With all flags cleared,
        // each object that should be active counts as changed, and its components are created and
        // activated.
        MarkInactive(root);
        RefreshActivity(root);
    }

    private static void RegisterTree(SceneObject o)
    {
        o.sceneName = Scenes.ActiveName;
        o.registryIndex = objects.Count;
        objects.Add(o);
        // A pooled copy's entries may still be listed from its last life: they are live again, not stale.
        if (o.tagGroup != null) Relisted();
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
        // Never drops below zero; EndFrame weighs this count when deciding on a cleanup.
        if (staleEntries > 0) staleEntries--;
    }

    /// <summary>Takes a destroyed object out of its tag's list before it lives again under another tag.</summary>
    public static void Unlist(SceneObject o)
    {
        if (o.tagGroup is { } group && group.Members.Remove(o)) Relisted();
        o.tagGroup?.Changed();
        // With no group set, RegisterTree lists the object afresh under its current tag.
        o.tagGroup = null;
    }

    private static void MarkInactive(SceneObject o)
    {
        o.activeInHierarchy = false;
        o.tagGroup?.Changed();
        foreach (var child in o.Transform.children) MarkInactive(child.SceneObject);
    }

    public static Component AddComponent(SceneObject o, Component c)
    {
        if (o.destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {o.Name}.");
        c.Attach(o);
        o.components.Add(c);
        // Listed before OnCreate runs, so the type's list already holds it then. On an inactive
        // object, creation waits for RefreshActivity.
        AddToType(c);
        NoteChange(o);
        if (o.ActiveInHierarchy)
        {
            Create(c);
            // Checked again because OnCreate may have disabled or destroyed the component, or
            // deactivated its object.
            if (c.IsEnabledSelf && !c.destroyed && o.ActiveInHierarchy) Activate(c);
        }
        return c;
    }

    private static void AddToTag(SceneObject o, string tag)
    {
        if (!byTag.TryGetValue(tag, out var group)) byTag[tag] = group = new TagGroup();
        group.Members.Add(o);
        group.Changed();
        o.tagGroup = group;
    }

    private static void AddToType(Component c)
    {
        var t = c.GetType();
        if (!byType.TryGetValue(t, out var list))
        {
            byType[t] = list = [];
            // Remembered answers were made without this type and would keep missing it.
            assignable.Clear();
        }
        list.Add(c);
        c.typeListed = true;
    }

    public static void OnTagChanged(SceneObject o, string oldTag)
    {
        // A destroyed object stays listed under its old tag until Unlist or the stale cleanup
        // removes it.
        if (o.destroyed) return;
        if (o.tagGroup is { } group)
        {
            group.Members.Remove(o);
            group.Changed();
        }
        AddToTag(o, o.Tag);
    }
}
