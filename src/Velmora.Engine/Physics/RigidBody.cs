using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Colliders on this object and below it (down to the next rigid body)
/// are its shapes. The body's origin and centre of mass is its object's origin.
/// </summary>
public sealed class RigidBody : Component
{
    // Settings live in copied fields so a template's copies keep them.
    [Serialized] float mass = 1f;
    [Serialized] bool useGravity = true;
    [Serialized] bool isKinematic;
    [Serialized] float drag;
    [Serialized] float angularDrag = 0.05f;
    [Serialized] bool continuousCollision;
    [Serialized] bool projectile;

    // Motion while the body is not in the world (inactive object or not yet activated).
    Vector3 velocity, angularVelocity;

    internal PhysicsWorld? World;
    internal JRigidBody? Body;
    internal int WorldIndex = -1;
    // Made on first use, not by an initialiser: a pooled copy's reset runs the constructor again, and a list made there
    // would be thrown away at once for the kept one.
    [KeptOnReuse] List<Collider>? colliders;
    internal List<Collider> Colliders => colliders ??= new();
    internal bool ShapesDirty;
    internal float MinExtent = float.PositiveInfinity;
    // Radius about the origin holding every solid shape at any orientation; negative without solid shapes.
    internal float SolidRadius = -1f;
    // This step's speed and whether it travels far enough to need swept detection.
    internal float Speed;
    internal bool Swept;

    // Force-mode input collected until the next step.
    internal Vector3 PendingForce, PendingTorque;
    internal bool HasPending;

    // Kinematic moves requested for the next step.
    internal Vector3 MoveTarget;
    internal Quaternion RotateTarget;
    internal bool HasMoveTarget, HasRotateTarget;

    // Transform pose as last written or read by the simulation: a difference means game code moved the object.
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    public float Mass
    {
        get => mass;
        set
        {
            float m = float.IsFinite(value) ? MathF.Max(value, 0.0001f) : 1f;
            if (m == mass) return;
            float old = mass;
            mass = m;
            if (Body is not null)
            {
                // Same shapes, new mass: inertia scales with it.
                var inverse = Body.InverseInertia * (old / m);
                Body.SetMassInertia(inverse, m, setAsInverse: true);
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body is not null ? (Vector3)Body.Velocity : velocity;
        set
        {
            if (!Accept(value, nameof(Velocity))) return;
            if (Body is null) { velocity = value; return; }
            Body.Velocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>World axis, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? (Vector3)Body.AngularVelocity : angularVelocity;
        set
        {
            if (!Accept(value, nameof(AngularVelocity))) return;
            if (Body is null) { angularVelocity = value; return; }
            Body.AngularVelocity = value;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Moved only by its velocity or by writing its pose; contacts do not push it, it pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is not null) Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    /// <summary>Linear damping per second: each step v ← v / (1 + Drag × step).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    /// <summary>Angular damping per second, same rule as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    /// <summary>
    /// Forces swept collision detection in every step. Without it a body gets it automatically in each step in
    /// which it travels more than half its smallest collider size (bullets always do).
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set => continuousCollision = value;
    }

    /// <summary>
    /// A projectile never touches another projectile: such pairs get no contact at all, and the swept detection of a
    /// projectile reaches only as far as the fastest body it can meet.
    /// </summary>
    public bool IsProjectile
    {
        get => projectile;
        set
        {
            if (projectile == value) return;
            projectile = value;
            World?.ProjectilesChanged(this);
        }
    }

    public new Vector3 Position
    {
        get => Transform.Position;
        set
        {
            if (!Accept(value, nameof(Position))) return;
            Transform.Position = value;
            if (Body is null) return;
            Body.Position = value;
            SyncedPosition = Transform.Position;
            Body.SetActivationState(true);
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            if (!Accept(value, nameof(Rotation))) return;
            Transform.Rotation = value;
            if (Body is null) return;
            // Turned from a physics step (a flight model does it every step): the simulation step that follows takes
            // the turn from the transform, without the re-insertion into the broad phase that turning it here costs.
            if (GameTime.InPhysicsStep && TurnsInPlace(Body)) return;
            Body.Orientation = Quaternion.Normalize(value);
            SyncedRotation = Transform.Rotation;
            Body.SetActivationState(true);
        }
    }

    /// <summary>True while the simulation has put this resting body to sleep.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>World-space force through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Accept(force, nameof(AddForce))) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPending = true; break;
            case ForceMode.Acceleration: PendingForce += force * mass; HasPending = true; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>World-axis torque.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Accept(torque, nameof(AddTorque))) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; HasPending = true; break;
            case ForceMode.Acceleration: PendingTorque += torque * mass; HasPending = true; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>World-space force at a world point: pushes and spins.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - Position, force), mode);
    }

    /// <summary>
    /// Radial push from an explosion at <paramref name="centre"/>. The push runs from the centre lowered by
    /// <paramref name="upwardsModifier"/> toward the body and falls off linearly with the body's distance from the
    /// centre, to nothing at <paramref name="radius"/> (a radius of 0 or less means no falloff).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        float distance = Vector3.Distance(position, centre);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        var away = position - (centre - new Vector3(0f, upwardsModifier, 0f));
        float length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Kinematic: arrive at the point by the end of the next step, pushing what is in the way. Dynamic: teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!isKinematic || Body is null) { Position = position; return; }
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Kinematic: reach the rotation by the end of the next step. Dynamic: set it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!isKinematic || Body is null) { Rotation = rotation; return; }
        RotateTarget = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
    }

    /// <summary>The colliders currently attached to this body.</summary>
    public void GetColliders(List<Collider> into)
    {
        into.Clear();
        World?.Flush();
        into.AddRange(Colliders);
    }

    protected override void OnActivate() => Physics.Current.AddBody(this);

    protected override void OnDeactivate() => World?.RemoveBody(this);

    protected override void OnDestroyed() => World?.RemoveBody(this);

    /// <summary>Copies the settings and the motion kept while outside the world onto a new simulation body.</summary>
    internal void ApplySettings(JRigidBody body)
    {
        body.SetMassInertia(mass);
        body.AffectedByGravity = useGravity;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body = body;
        ApplyDamping();
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
    }

    /// <summary>Keeps the motion while the body leaves the world, so a reactivated object carries on.</summary>
    internal void KeepMotion()
    {
        if (Body is null) return;
        velocity = Body.Velocity;
        angularVelocity = Body.AngularVelocity;
        PendingForce = PendingTorque = Vector3.Zero;
        HasPending = HasMoveTarget = HasRotateTarget = false;
    }

    void ApplyDamping()
    {
        if (Body is null) return;
        float step = GameTime.PhysicsStep;
        // The simulation damps by a fraction per step; v / (1 + k·step) = v · (1 − k·step / (1 + k·step)).
        Body.Damping = (drag * step / (1f + drag * step), angularDrag * step / (1f + angularDrag * step));
    }

    /// <summary>An awake dynamic body: its step refreshes its bounds in the broad phase whatever happens.</summary>
    internal static bool TurnsInPlace(JRigidBody body) => body.MotionType == MotionType.Dynamic && body.IsActive;

    /// <summary>
    /// Turns an awake dynamic body just before its step: orientation and world inertia only. The step refreshes the
    /// bounds in the broad phase itself, so the re-insertion the simulation's own setter does (and the loss of the
    /// body's saved contacts) is skipped.
    /// </summary>
    internal static void TurnInPlace(JRigidBody body, Quaternion rotation)
    {
        JQuaternion q = Quaternion.Normalize(rotation);
        ref var data = ref body.Data;
        data.Orientation = q;
        var r = JMatrix.CreateFromQuaternion(q);
        var w = r * body.InverseInertia.ToMatrix() * JMatrix.Transpose(r);
        data.InverseInertiaWorld = new JSymmetricMatrix(w.M11, w.M12, w.M13, w.M22, w.M23, w.M33);
    }

    Vector3 InverseInertiaTimes(Vector3 torque)
    {
        if (Body is null) return torque / mass;
        return JVector.Transform(torque, Body.Data.InverseInertiaWorld);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A usable rotation: finite and not the zero quaternion (which cannot be normalised).</summary>
    internal static bool IsUsable(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    // One bad value (NaN, infinity) would spread through the whole simulation: refuse it, say so once per body.
    bool Accept(Vector3 v, string what) => IsFinite(v) || Refuse(what);

    bool Accept(Quaternion q, string what) => IsUsable(q) || Refuse(what);

    internal bool Refuse(string what)
    {
        if (!refused)
        {
            refused = true;
            Log.Error($"RigidBody on '{Name}': ignored a non-finite {what} (further ones on this body are ignored silently).");
        }
        return false;
    }

    bool refused;
}
