using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Combat;

namespace Velmora.Game.Flight;

/// <summary>
/// Turns its object toward the nearest object carrying one of its tags and fires when aligned.
/// It does not fly; turrets and similar use it.
/// </summary>
public class AILook : Behaviour
{
    public string[] TargetTag = ["Enemy"];
    public int indexWeapon;
    internal SceneObject? target;
    internal WeaponController? weapon;
    internal float timeAIattack;
    private readonly List<TargetCandidate> found = [];

    protected override void OnStart() => weapon = GetComponent<WeaponController>();

    protected override void OnFrame()
    {
        if (SceneObject.Alive(target)) Track(target!);
        else ChooseTarget();
    }

    private void Track(SceneObject tracked)
    {
        var offset = tracked.Transform.Position - Transform.Position;
        if (offset.LengthSquared() > 1e-12f)
            Transform.Rotation = Rotations.Nlerp(Transform.Rotation, Rotations.LookRotation(offset, Vector3.UnitY), GameTime.FrameTime * 3);

        float d = offset.Length();
        var u = d > 0.00001f ? offset / d : Vector3.Zero;
        if (Vector3.Dot(u, Transform.Forward) > 0.9f && weapon != null) weapon.LaunchWeapon(indexWeapon);
        // Re-choose every few seconds so a nearer object can take over.
        if (GameTime.Now > timeAIattack + 3) target = null;
    }

    private void ChooseTarget()
    {
        foreach (var tag in TargetTag)
        {
            float best = 2147483648f;
            CombatMath.ScanTargets(Transform.Position, Transform.Forward, [tag], CombatMath.AllRound, float.PositiveInfinity, found);
            foreach (var (candidate, d) in found)
            {
                if (d >= best) continue;
                target = candidate;
                if (weapon != null) indexWeapon = Rand.Range(0, weapon.WeaponLists.Length);
                timeAIattack = GameTime.Now;
                best = d;
            }
        }
    }
}
