using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Combat;

/// <summary>Throws pieces of debris around an effect when it starts.</summary>
public class ExplosionObject : Behaviour
{
    /// <summary>Per-axis range of the random push on each piece.</summary>
    public Vector3 Force;
    /// <summary>Template of one piece of debris.</summary>
    public SceneObject? Prefab;
    public int Num;
    public int Scale = 20;
    public SoundClip?[] Sounds = [];
    /// <summary>Seconds each piece lives.</summary>
    public float LifeTimeObject = 2;
    public bool RandomScale;

    protected override void OnStart()
    {
        var clip = CombatMath.PickClip(Sounds);
        if (clip != null)
            Audio.PlayClipAtPoint(clip, Transform.Position);
        if (Prefab == null)
            return;

        for (int n = 0; n < Num; n++)
        {
            int i = Rand.Range(-10, 10), j = Rand.Range(-10, 20), k = Rand.Range(-10, 10);
            var offset = new Vector3(i / 10f, j / 10f, k / 10f);
            var piece = SceneObject.Instantiate(Prefab, Transform.Position + offset, Transform.Rotation);
            SceneObject.Destroy(piece, LifeTimeObject);
            int s = RandomScale ? Rand.Range(1, Scale) : Scale;
            if (s >= 1)
                piece.Transform.LocalScale = new Vector3(s, s, s);
            piece.GetComponent<RigidBody>()?.AddForce(CombatMath.RandomInBox(Force));
        }
    }
}
