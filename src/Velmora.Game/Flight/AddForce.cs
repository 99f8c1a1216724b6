using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Flight;

/// <summary>A one-off push and spin given to its object's rigid body when it starts (debris, wrecks).</summary>
public class AddForce : Behaviour
{
    public Vector3 Force;
    public bool RandomForce;
    public Vector3 TurqueForce;
    public bool RandomTurque;

    protected override void OnStart()
    {
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        if (RandomForce) Force = RandomWithin(Force);
        body.AddForce(Force);
        if (RandomTurque) TurqueForce = RandomWithin(TurqueForce);
        body.AddTorque(TurqueForce);
    }

    // Each component c becomes a random value in [-c, c].
    private static Vector3 RandomWithin(Vector3 bound)
    {
        float x = RandomWithin(bound.X);
        float y = RandomWithin(bound.Y);
        float z = RandomWithin(bound.Z);
        return new Vector3(x, y, z);
    }

    private static float RandomWithin(float c) => Rand.Range(-MathF.Abs(c), MathF.Abs(c));
}
