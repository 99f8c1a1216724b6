namespace Velmora.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> change a body's motion.</summary>
public enum ForceMode
{
    /// <summary>Acts during the next physics step only: Δv = F / m × step.</summary>
    Force,
    /// <summary>Like <see cref="Force"/>, ignoring mass: Δv = a × step.</summary>
    Acceleration,
    /// <summary>Immediate: Δv = J / m.</summary>
    Impulse,
    /// <summary>Immediate: Δv = value, ignoring mass.</summary>
    VelocityChange,
}
