using System.Collections;
using System.Numerics;
using Velmora.Engine.Physics;

namespace Velmora.Engine.Core;

/// <summary>
/// A piece of behaviour or data on a scene object. Steps are virtual methods the engine calls;
/// override the ones you need. Public and [Serialized] fields are scene data copied with templates.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    // Lifecycle bookkeeping, owned by the world.
    internal bool created;
    internal bool started;
    internal bool activeNow;
    internal bool destroyed;
    internal StepSlots stepSlots;
    internal int scheduled; // pending invokes and routines, so teardown can skip the scan
    /// <summary>Whether the registry's list for this type still holds this component (destroyed ones linger until a sweep).</summary>
    [KeptOnReuse] internal bool typeListed;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !destroyed && owner != null && owner.IsAlive;

    internal void Attach(SceneObject o) => owner = o;

    internal virtual bool IsEnabledSelf => true;

    /// <summary>Active in the hierarchy and, for behaviours, enabled.</summary>
    public bool IsActiveAndEnabled => IsAlive && SceneObject.ActiveInHierarchy && IsEnabledSelf;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public void GetComponents<T>(List<T> into) where T : class => SceneObject.GetComponents(into);

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren(into, includeInactive);

    public void SendMessage(string method, object? arg = null) => SceneObject.SendMessage(method, arg);

    // Delayed calls and routines.
    public void Invoke(string method, float seconds) => Scheduler.AddInvoke(this, method, seconds, -1f);

    public void InvokeRepeating(string method, float seconds, float repeatRate) => Scheduler.AddInvoke(this, method, seconds, repeatRate);

    public void CancelInvoke() => Scheduler.CancelInvokes(this, null);

    public void CancelInvoke(string method) => Scheduler.CancelInvokes(this, method);

    public bool IsInvoking(string method) => Scheduler.IsInvoking(this, method);

    public bool IsInvoking() => Scheduler.IsInvoking(this, null);

    /// <summary>Starts a waiting routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scheduler.Start(this, routine, null);

    /// <summary>Starts the routine returned by the method of that name (no parameters).</summary>
    public Routine? StartRoutine(string methodName)
    {
        var result = MessageCache.CallReturning(this, methodName);
        if (result is IEnumerator e) return Scheduler.Start(this, e, methodName);
        Log.Warning($"StartRoutine: {GetType().Name} has no routine named {methodName}");
        return null;
    }

    public void StopRoutine(Routine? routine) => Scheduler.Stop(routine);

    public void StopRoutine(string methodName) => Scheduler.StopByName(this, methodName);

    public void StopAllRoutines() => Scheduler.StopAll(this);

    // Steps: override what you need.
    protected virtual void OnCreate() { }
    protected virtual void OnActivate() { }
    protected virtual void OnDeactivate() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnOverlay() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnContactBegin(Contact contact) { }
    protected virtual void OnTriggerBegin(Collider other) { }

    // The engine's way in to the steps.
    internal void RunCreate() => OnCreate();
    internal void RunActivate() => OnActivate();
    internal void RunDeactivate() => OnDeactivate();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunOverlay() => OnOverlay();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunContactBegin(Contact contact) => OnContactBegin(contact);
    internal void RunTriggerBegin(Collider other) => OnTriggerBegin(other);

    // Destroyed components read as null, as objects do.
    public static bool operator ==(Component? a, Component? b)
    {
        bool aEmpty = a is null || !a.IsAlive;
        bool bEmpty = b is null || !b.IsAlive;
        if (aEmpty || bEmpty) return aEmpty && bEmpty;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{GetType().Name}({owner?.Name})";

    /// <summary>Shortcut used by many components.</summary>
    protected Vector3 Position => Transform.Position;
}

/// <summary>A component that can be switched on and off; a disabled one gets no steps.</summary>
public abstract class Behaviour : Component
{
    [Serialized] private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAlive) World.OnEnabledChanged(this);
        }
    }

    internal override bool IsEnabledSelf => enabled;
}
