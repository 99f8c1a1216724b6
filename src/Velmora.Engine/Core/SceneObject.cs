using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>
/// An object in the scene: a name, a tag, an active flag, a transform, components and children.
/// A destroyed object reads as null (<c>obj == null</c>) and every lookup skips it.
/// </summary>
public sealed class SceneObject
{
    private string tag = "Untagged";
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool destroyQueued;
    internal readonly List<Component> components = [];
    internal int registryIndex = -1;
    internal string sceneName = "";
    /// <summary>Whether the registry's list for this object's tag still holds it (destroyed ones linger until a sweep).</summary>
    /// <summary>The tag's group this object is listed in, if any (a destroyed object stays listed until dropped in a batch).</summary>
    internal TagGroup? tagGroup;
    /// <summary>Counts the lives of a pooled copy's object, so a delayed destruction asked for in one life spares the next.</summary>
    internal int life;
    /// <summary>On a template: its spare copies. On an object of a pooled copy: the copy it belongs to.</summary>
    internal CopyPool? copyPool;
    internal PooledCopy? pooledCopy;
    /// <summary>Set on the object of a UI root: changes below it count as changes of the UI.</summary>
    internal bool holdsUi;

    public SceneObject(string name = "Object", SceneObject? parent = null)
        : this(name, parent, register: true)
    {
    }

    internal SceneObject(string name, SceneObject? parent, bool register)
    {
        Name = name;
        Transform = new Transform(this);
        if (register) World.Register(this, parent);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            var old = tag;
            tag = value;
            if (registryIndex >= 0) World.OnTagChanged(this, old);
        }
    }

    public bool CompareTag(string t) => tag == t;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public bool IsAlive => !destroyed;

    /// <summary>Survives scene loads (only meaningful on root objects).</summary>
    public bool KeepAcrossLoads { get; set; }

    /// <summary>Not part of any scene's content: never unloaded, not listed among scene roots.</summary>
    public bool Hidden { get; set; }

    /// <summary>
    /// On a template: a copy destroyed whole is kept and made again by the next <see cref="Instantiate(SceneObject)"/>
    /// of this template, reset to what a fresh copy would be. For objects copied many times a second (projectiles,
    /// effects); a copy that gains or loses a component is not reused.
    /// </summary>
    public bool ReuseCopies { get; set; }

    /// <summary>Name of the scene this object was created in.</summary>
    public string SceneName => sceneName;

    public IReadOnlyList<Component> Components => components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        World.RefreshActivity(this);
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    /// <summary>Brings an object of a pooled copy back to life as the copy of <paramref name="source"/> (not yet registered).</summary>
    internal void Revive(SceneObject source)
    {
        destroyed = false;
        destroyQueued = false;
        life++;
        activeSelf = source.ActiveSelf;
        activeInHierarchy = false;
        tagGroup?.Changed();
        Name = source.Name;
        if (tag != source.Tag && tagGroup != null) World.Unlist(this);
        tag = source.Tag;
        KeepAcrossLoads = false;
        Hidden = false;
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (registryIndex < 0) return;
        World.OnParentChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type) =>
        World.AddComponent(this, (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}")));

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in components)
            if (!c.destroyed && c is T t) into.Add(t);
    }

    /// <summary>Depth first, this object first. Inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) into.Add(t);
        foreach (var child in Transform.children)
            child.SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>This object first, then up the parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the method of that name (0 or 1 parameter) on every component of this object that has one.</summary>
    public void SendMessage(string method, object? arg = null)
    {
        if (destroyed) return;
        // Index loop: a receiver may add components.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.destroyed) MessageCache.Send(c, method, arg);
        }
    }

    // Static lookups and object management.
    public static SceneObject? Find(string name) => World.FindByName(name);

    public static SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);

    /// <summary>Active objects with the tag; the list is reused per tag and valid until the next call for the same tag.</summary>
    public static IReadOnlyList<SceneObject> FindAllWithTag(string tag) => World.FindAllWithTag(tag);

    public static T? FindFirst<T>() where T : class => World.FindFirst<T>();

    public static void FindAll<T>(List<T> into) where T : class => World.FindAll(into);

    public static SceneObject Instantiate(SceneObject template) =>
        Instantiator.Copy(template, template.Transform.Position, template.Transform.Rotation, null, keepWorld: false);

    public static SceneObject Instantiate(SceneObject template, Transform? parent) =>
        Instantiator.Copy(template, template.Transform.LocalPosition, template.Transform.LocalRotation, parent, keepWorld: false, localPlacement: true);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(template, position, rotation, parent, keepWorld: true);

    public static T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.SceneObject, position, rotation, parent);
        return (T)Instantiator.Counterpart(templateComponent, copy);
    }

    /// <summary>Destroys the object (and its children) at the end of this frame, or of the frame in which the delay has passed.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        World.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || !component.IsAlive) return;
        World.QueueDestroy(component, delay);
    }

    /// <summary>Null-safe liveness test for references that may have been destroyed.</summary>
    public static bool Alive(SceneObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aEmpty = a is null || a.destroyed;
        bool bEmpty = b is null || b.destroyed;
        if (aEmpty || bEmpty) return aEmpty && bEmpty;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"SceneObject({Name})";
}
