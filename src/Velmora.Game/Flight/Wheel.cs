using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Flight;

/// <summary>Spins its object at a constant rate about its own axes (propellers, wheels).</summary>
public class Wheel : Behaviour
{
    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 Axis = new(1, 1, 1);

    protected override void OnPhysicsStep() => Transform.Rotate(Axis * GameTime.FrameTime, Space.Self);
}
