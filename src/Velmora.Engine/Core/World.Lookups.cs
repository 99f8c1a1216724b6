/*
 * Answers searches by name, tag and type, and lists root objects, from the registries that
 * registration fills. Destruction leaves null slots in the object list and destroyed entries in
 * the tag and type lists until a later cleanup, so queries filter while they read. Type queries
 * first resolve the wanted type to the concrete types listed under it.
 */
namespace Velmora.Engine.Core;

internal static partial class World
{
    public static SceneObject? FindByName(string name)
    {
        foreach (var o in objects)
            if (o != null && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var group)) return null;
        foreach (var o in group.Members)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>
    /// Hands out the group's own list, not a copy. It is refilled in place on the first read after
    /// a change, so a caller should not keep it or query the tag again while looping over it.
    /// </summary>
    public static IReadOnlyList<SceneObject> FindAllWithTag(string tag) =>
        byTag.TryGetValue(tag, out var group) ? group.Active : [];

    public static T? FindFirst<T>() where T : class
    {
        // Goes through one concrete type after another, so with several matching types the result
        // need not be the component added first.
        foreach (var t in AssignableTypes(typeof(T)))
            foreach (var c in byType[t])
                if (!c.destroyed && c.SceneObject.ActiveInHierarchy) return (T)(object)c;
        return null;
    }

    public static void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var t in AssignableTypes(typeof(T)))
            foreach (var c in byType[t])
                if (!c.destroyed && c.SceneObject.ActiveInHierarchy) into.Add((T)(object)c);
    }

    /// <summary>Every component of the type, active or not (used for scene-wide bookkeeping).</summary>
    public static void FindAllIncludingInactive<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var t in AssignableTypes(typeof(T)))
            foreach (var c in byType[t])
                if (!c.destroyed) into.Add((T)(object)c);
    }

    /// <summary>
    /// Remembers which registered concrete types fit a wanted class or interface, empty answers
    /// included. AddToType clears these answers when a new concrete type appears.
    /// </summary>
    private static Type[] AssignableTypes(Type wanted)
    {
        if (assignable.TryGetValue(wanted, out var types)) return types;
        var found = new List<Type>();
        foreach (var t in byType.Keys)
            if (wanted.IsAssignableFrom(t)) found.Add(t);
        types = [.. found];
        assignable[wanted] = types;
        return types;
    }

    /// <summary>Root objects that belong to scenes (not kept, not hidden).</summary>
    public static void SceneRoots(List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in objects)
            if (o != null && o.Transform.Parent == null && !o.KeepAcrossLoads && !o.Hidden) into.Add(o);
    }

    public static void AllRoots(List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in objects)
            if (o != null && o.Transform.Parent == null) into.Add(o);
    }

    /// <summary>Ends the run: every object and component of this context compares as destroyed from now on.</summary>
    public static void MarkAllDestroyed()
    {
        // Only flags are set: no OnDeactivate or OnDestroyed runs, and the registries keep their
        // entries.
        foreach (var o in objects)
        {
            if (o == null) continue;
            o.destroyed = true;
            o.tagGroup?.Changed();
            foreach (var c in o.components) c.destroyed = true;
        }
    }
}
