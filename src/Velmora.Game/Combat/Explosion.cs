using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Combat;

/// <summary>An effect's radial push on the rigid bodies around it, with a bang; it deals no damage.</summary>
public class Explosion : Behaviour
{
    public int Force;
    public int Radius;
    public SoundClip?[] Sounds = [];

    [ThreadStatic] private static List<Collider>? hitList; // one per thread, like the engine run it serves

    private static List<Collider> hits => hitList ??= new();

    protected override void OnStart()
    {
        var centre = Transform.Position;
        Physics.OverlapSphere(centre, Radius, hits);
        var clip = CombatMath.PickClip(Sounds);
        if (clip != null)
            Audio.PlayClipAtPoint(clip, centre);
        foreach (var hit in hits)
        {
            if (CombatMath.Exists(hit))
                hit.SceneObject.GetComponent<RigidBody>()?.AddExplosionForce(Force, centre, Radius, 3);
        }
        hits.Clear();
    }
}
