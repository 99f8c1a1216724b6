using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Combat;

/// <summary>
/// Flies a missile under its rigid body with jitter, homes on its target while it stays in the nose cone,
/// optionally finds one by itself, and sets its warhead off half a second before its end.
/// </summary>
public class MoverMissile : WeaponBase
{
    /// <summary>Turn rate toward the target (interpolation speed per second).</summary>
    public float Damping = 3;
    /// <summary>Speed factor: the velocity is forward × Speed × physics step.</summary>
    public float Speed = 80;
    public float SpeedMax = 80;
    public float SpeedMult = 1;
    /// <summary>Random velocity jitter per axis.</summary>
    public Vector3 Noise = new(20, 20, 20);
    /// <summary>Minimum cosine between the nose and the direction to the target; below it the target is lost.</summary>
    public float TargetLockDirection = 0.5f;
    /// <summary>Range within which the missile finds a target by itself.</summary>
    public int DistanceLock = 70;
    /// <summary>Frames after launch before the missile looks for a target by itself.</summary>
    public int DurationLock = 40;
    public bool Seeker;
    public float LifeTime = 5;

    private bool locked;
    private int timetorock;
    private float timeCount;
    private RigidBody? body;
    private Damage? warhead;
    // Made on first use, not by an initialiser, which the reset of a missile made again from its pool would run again.
    [KeptOnReuse] private List<TargetCandidate>? inSight;

    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        warhead = GetComponent<Damage>();
        timeCount = GameTime.Now;
        SceneObject.Destroy(SceneObject, LifeTime);
    }

    protected override void OnPhysicsStep()
    {
        if (body == null)
            return;
        float step = GameTime.PhysicsStep;
        body.Velocity = Transform.Forward * Speed * step + CombatMath.RandomInBox(Noise);
        if (Speed < SpeedMax)
            Speed += SpeedMult * step;
    }

    protected override void OnFrame()
    {
        if (GameTime.Now >= timeCount + LifeTime - 0.5f && warhead != null)
            warhead.Active();

        if (CombatMath.Exists(Target))
        {
            var toTarget = Target!.Transform.Position - Transform.Position;
            var look = Rotations.LookRotation(toTarget, Vector3.UnitY);
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, Math.Clamp(GameTime.FrameTime * Damping, 0f, 1f));
            if (Vector3.Dot(CombatMath.Normalised(toTarget), Transform.Forward) < TargetLockDirection)
                Target = null;
        }

        if (Seeker)
            Seek();
    }

    private void Seek()
    {
        if (timetorock > DurationLock)
        {
            if (!locked && !CombatMath.Exists(Target))
                Search();
        }
        else
        {
            timetorock++;
        }
        if (!CombatMath.Exists(Target))
            locked = false;
    }

    /// <summary>The nearest object of any target tag inside the cone and range; the first found wins a tie.</summary>
    private void Search()
    {
        int nearest = CombatMath.ScanTargets(Transform.Position, Transform.Forward, TargetTag, TargetLockDirection, DistanceLock, inSight ??= []);
        if (nearest < 0)
            return;
        Target = inSight[nearest].Object;
        locked = true;
    }
}
