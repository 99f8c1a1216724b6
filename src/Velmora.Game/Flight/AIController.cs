using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Combat;

namespace Velmora.Game.Flight;

/// <summary>
/// An enemy pilot. It never steers directly: it writes the aim point of its aircraft's autopilot,
/// decides when to fire, and runs a four-state machine around the battle centre.
/// </summary>
public class AIController : Behaviour
{
    public string[] TargetTag = [];
    public SceneObject? Target;
    public float TimeToLock;
    public float AttackDirection = 0.5f;
    public float DistanceLock = float.MaxValue;
    public float DistanceAttack = 300;
    public Vector3 BattlePosition;
    public BattleCenter? CenterOfBattle;
    public float FlyDistance = 1000;
    public AIState AIstate = AIState.Patrol;
    public int WeaponSelected;
    public int AttackRate = 80;
    internal float timestatetemp;
    internal float timetolockcount;
    internal FlightSystem? flight;
    internal bool attacking;
    internal Vector3 directionTurn;
    internal TargetBehavior targetHavior = TargetBehavior.Static;
    internal Vector3 targetpositionTemp;
    internal float dot;

    // Candidates of one tag, copied out of the engine's shared lookup buffer: firing may run
    // other lookups while we walk them. Indexed loops: enumerating the read-only list would allocate.
    private readonly List<TargetCandidate> candidates = [];

    protected override void OnStart()
    {
        timetolockcount = GameTime.Now;
        flight = GetComponent<FlightSystem>();
        if (flight != null) flight.AutoPilot = true;
        timestatetemp = 0;
        if (CenterOfBattle == null) CenterOfBattle = SceneObject.FindFirst<BattleCenter>();
    }

    protected override void OnFrame()
    {
        if (flight == null) return;
        if (CenterOfBattle != null) BattlePosition = CenterOfBattle.Transform.Position;

        ClassifyTarget();
        if (CenterOfBattle != null && CenterOfBattle.FixedFloor && flight.PositionTarget.Y < BattlePosition.Y)
            flight.PositionTarget.Y = BattlePosition.Y;

        switch (AIstate)
        {
            case AIState.Idle: RunIdle(); break;
            case AIState.Patrol: RunPatrol(); break;
            case AIState.Attacking: RunAttacking(); break;
            case AIState.TurnPosition: RunTurnPosition(); break;
        }
    }

    private void ClassifyTarget()
    {
        if (!SceneObject.Alive(Target)) return;
        var p = Target!.Transform.Position;
        if ((targetpositionTemp - p).LengthSquared() < 0.0000000001f) targetHavior = TargetBehavior.Static;
        else targetHavior = MathF.Abs(targetpositionTemp.Y - p.Y) > 0.5f ? TargetBehavior.Flying : TargetBehavior.Moving;
        targetpositionTemp = p;
    }

    private void RunIdle()
    {
        if (Vector3.Distance(Transform.Position, flight!.PositionTarget) <= FlyDistance)
        {
            AIstate = AIState.Patrol;
            timestatetemp = GameTime.Now;
        }
    }

    private void RunPatrol()
    {
        foreach (var tag in TargetTag)
        {
            // Every one of the tag is looked at (the shot test sees them all), in the order met.
            CombatMath.ScanTargets(Transform.Position, Transform.Forward, [tag], CombatMath.AllRound, float.PositiveInfinity, candidates);

            float best = 2147483648f;
            foreach (var (candidate, d) in candidates)
            {
                if (!SceneObject.Alive(candidate)) continue;
                var position = candidate.Transform.Position;
                if (GameTime.Now > timetolockcount + TimeToLock)
                {
                    if (d < DistanceLock && d < best && !SceneObject.Alive(Target) && Rand.Range(0, 100) >= 81)
                    {
                        Target = candidate;
                        flight!.FollowTarget = true;
                        AIstate = AIState.Attacking;
                        timestatetemp = GameTime.Now;
                        WeaponSelected = Rand.Range(0, WeaponCount);
                        best = d;
                    }
                }
                ShotTest(position);
            }
        }
        candidates.Clear();
    }

    private void RunAttacking()
    {
        if (!SceneObject.Alive(Target))
        {
            Target = null;
            AIstate = AIState.Patrol;
            timestatetemp = GameTime.Now;
        }
        else
        {
            var position = Target!.Transform.Position;
            flight!.PositionTarget = position;
            if (!ShotTest(position) && GameTime.Now > timestatetemp + (attacking ? 5 : 7)) BreakOff();
        }
        if (IsOutsideBattle()) ReturnToCenter();
    }

    private void RunTurnPosition()
    {
        if (GameTime.Now > timestatetemp + 7)
        {
            timestatetemp = GameTime.Now;
            AIstate = AIState.Attacking;
        }
        if (IsOutsideBattle()) ReturnToCenter();
        if (targetHavior == TargetBehavior.Static) directionTurn.Y = 0;

        // Run the aim point ahead of the nose and up; once per frame, so the climb depends on the frame rate.
        var f = Transform.Forward;
        float s = flight!.Speed;
        flight.PositionTarget.X += (f.X + directionTurn.X) * s;
        flight.PositionTarget.Z += (f.Z + directionTurn.Z) * s;
        flight.PositionTarget.Y += 0.5f * s;
    }

    /// <summary>
    /// Boosts toward a point out of range, re-picks a weapon for one outside the firing cone,
    /// fires at one inside it and breaks off when it is close. False only for in range but off the nose.
    /// </summary>
    private bool ShotTest(Vector3 point)
    {
        var offset = point - Transform.Position;
        float d = offset.Length();
        var u = d > 0.00001f ? offset / d : Vector3.Zero;
        dot = Vector3.Dot(u, Transform.Forward);

        if (d > DistanceAttack)
        {
            flight!.SpeedUp();
            return true;
        }
        if (dot < AttackDirection)
        {
            WeaponSelected = Rand.Range(0, WeaponCount);
            return false;
        }
        attacking = true;
        if (Rand.Range(0, 100) <= AttackRate) flight!.WeaponControl?.LaunchWeapon(WeaponSelected);
        if (d < DistanceAttack / 3) BreakOff();
        return true;
    }

    private void BreakOff()
    {
        directionTurn = new Vector3(Rand.Range(-2, 1) + 1, Rand.Range(-2, 1) + 1, Rand.Range(-2, 1) + 1);
        AIstate = AIState.TurnPosition;
        timestatetemp = GameTime.Now;
        attacking = false;
    }

    private void ReturnToCenter()
    {
        flight!.PositionTarget = BattlePosition;
        timestatetemp = GameTime.Now;
        Target = null;
        AIstate = AIState.Idle;
    }

    private bool IsOutsideBattle() => Vector3.Distance(Transform.Position, BattlePosition) > FlyDistance;

    private int WeaponCount => flight!.WeaponControl?.WeaponLists.Length ?? 0;
}
