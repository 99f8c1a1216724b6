using System.Numerics;

namespace Velmora.Engine;

/// <summary>What a component learns when its object starts touching another.</summary>
public sealed class Contact
{
    /// <summary>The other side's collider.</summary>
    public Collider? Other;

    /// <summary>The other side's scene object.</summary>
    public SceneObject? OtherObject;

    public Vector3 Point;

    public Vector3 Normal;

    public Vector3 RelativeVelocity;
}
