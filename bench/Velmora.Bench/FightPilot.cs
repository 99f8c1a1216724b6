using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.SceneBuilders;

namespace Velmora.Bench;

/// <summary>
/// The bench's player, flying through its gamepad: it chases the enemy easiest to bring onto the nose, turns back
/// toward the battle centre when it strays past <see cref="Leash"/>, holds the trigger and takes each weapon in
/// turn. It is kept whole and clear of crashes, so the fight never ends, unless it is <see cref="Mortal"/>; it keeps
/// the record that shows whether the fight was fought.
/// </summary>
internal sealed class FightPilot : Behaviour
{
    /// <summary>Horizontal distance from the battle centre beyond which the pilot heads back.</summary>
    public const float Leash = 450;
    /// <summary>Seconds on each weapon in turn (single gun, double gun, missile, rocket): the missile, the one that
    /// kills in a turning fight, gets the time it needs to lock on.</summary>
    private static readonly float[] WeaponSeconds = [1.5f, 1.5f, 5f, 1.5f];
    /// <summary>About the speed of the player's gun rounds, for leading a target.</summary>
    private const float RoundSpeed = 420;
    private static readonly Key[] WeaponKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    public BenchGamepad? Pad;
    public readonly FightRecord Record = new();
    /// <summary>
    /// Hit and crash damage hurt it as they hurt a player, from a hull of <see cref="MortalHull"/> hit points (the
    /// fight then goes through hits, warnings and fire as a player's does, and may end in its death).
    /// </summary>
    public bool Mortal;
    public const int MortalHull = 3000;

    /// <summary>Distance at which the pilot lets its target go and picks another.</summary>
    private const float KeepRange = 700;

    private DamageManager? hull;
    private SceneObject? target;
    private Vector3 centre;
    private float nextSwitch;
    private int weapon;

    protected override void OnStart()
    {
        hull = GetComponent<DamageManager>();
        if (Mortal)
        {
            if (hull != null) hull.HP = hull.HPmax = MortalHull;
        }
        else if (GetComponent<FlightOnHit>() is { } crash)
        {
            // A crash would end the fight the bench is measuring.
            crash.Enabled = false;
        }
        centre = SceneObject.FindFirst<BattleCenter>()?.Transform.Position ?? Transform.Position;
        if (Pad != null) Pad.Fire = true;
    }

    protected override void OnFrame()
    {
        if (Pad == null) return;
        if (hull != null)
        {
            Record.Hull(hull.HP);
            if (!Mortal) hull.HP = 1000;
        }
        if (GameTime.Now >= nextSwitch)
        {
            weapon = (weapon + 1) % WeaponKeys.Length;
            nextSwitch = GameTime.Now + WeaponSeconds[weapon];
            Pad.Tap(WeaponKeys[weapon]);
        }

        var enemies = SceneObject.FindAllWithTag(Tags.Enemy);
        var position = Transform.Position;
        var offset = new Vector2(position.X - centre.X, position.Z - centre.Z);
        // One target held until it falls or gets away: a missile needs it in the sights for a while to lock on.
        if (offset.Length() > Leash) target = null;
        else if (target == null || !target.IsAlive || Vector3.Distance(target.Transform.Position, position) > KeepRange)
            target = Chosen(enemies, position);
        var aim = target == null ? centre : Lead(target, position);
        // Never below the battle's height: the ground and the masts are there.
        aim.Y = MathF.Max(aim.Y, centre.Y);
        var local = Transform.InverseTransformDirection(aim - position);
        local = local.LengthSquared() > 1e-6f ? Vector3.Normalize(local) : Vector3.UnitZ;
        // Bank toward the aim point, then pull it up to the nose; one behind gets the hardest turn.
        float side = local.Z < 0 ? MathF.CopySign(1, local.X) : Math.Clamp(local.X * 3, -1, 1);
        Pad.Stick = new Vector2(side, Math.Clamp(-local.Y * 3, -1, 1));

        Record.Sample(offset.Length(), enemies.Count, EnemyInView(enemies));
    }

    public int Weapon => weapon;

    /// <summary>Where a round fired now meets the target, if it holds its course.</summary>
    private static Vector3 Lead(SceneObject target, Vector3 position)
    {
        var at = target.Transform.Position;
        var body = target.GetComponent<RigidBody>();
        if (body == null) return at;
        return at + body.Velocity * (Vector3.Distance(at, position) / RoundSpeed);
    }

    /// <summary>The enemy easiest to bring onto the nose: near and ahead.</summary>
    private SceneObject? Chosen(IReadOnlyList<SceneObject> enemies, Vector3 position)
    {
        SceneObject? chosen = null;
        float best = float.MaxValue;
        var forward = Transform.Forward;
        for (int i = 0; i < enemies.Count; i++)
        {
            var to = enemies[i].Transform.Position - position;
            float d = to.Length();
            if (d < 1e-3f) continue;
            float score = d * (2.2f - Vector3.Dot(to / d, forward));
            if (score < best)
            {
                best = score;
                chosen = enemies[i];
            }
        }
        return chosen;
    }

    /// <summary>An enemy near enough to make out, inside the middle of the picture of a camera in use.</summary>
    public static bool EnemyInView(IReadOnlyList<SceneObject> enemies)
    {
        var cameras = Camera.AllEnabled;
        for (int c = 0; c < cameras.Count; c++)
        {
            for (int i = 0; i < enemies.Count; i++)
            {
                var p = cameras[c].WorldToViewportPoint(enemies[i].Transform.Position);
                if (p.Z > 20 && p.Z < 500 && p.X > 0.15f && p.X < 0.85f && p.Y > 0.15f && p.Y < 0.85f) return true;
            }
        }
        return false;
    }
}

/// <summary>What the bench's fight did while it was measured: where the player flew, how many enemies were up, what the camera saw.</summary>
internal sealed class FightRecord
{
    public int Frames { get; private set; }
    public float FarthestFromCentre { get; private set; }
    public int FewestEnemies { get; private set; } = int.MaxValue;
    public int FramesWithEnemyInView { get; private set; }
    private long enemyFrames;
    private int killsAtStart;
    private int lastHull = int.MinValue;

    /// <summary>Hit points the player lost since the record started.</summary>
    public int DamageTaken { get; private set; }

    /// <summary>The player's hit points this frame; a drop since the last frame is damage taken.</summary>
    public void Hull(int hp)
    {
        if (lastHull != int.MinValue && hp < lastHull) DamageTaken += lastHull - hp;
        lastHull = hp;
    }

    public double MeanEnemies => Frames == 0 ? 0 : enemyFrames / (double)Frames;
    public double InViewShare => Frames == 0 ? 0 : FramesWithEnemyInView / (double)Frames;

    public void Sample(float fromCentre, int enemies, bool enemyInView)
    {
        Frames++;
        FarthestFromCentre = MathF.Max(FarthestFromCentre, fromCentre);
        FewestEnemies = Math.Min(FewestEnemies, enemies);
        enemyFrames += enemies;
        if (enemyInView) FramesWithEnemyInView++;
    }

    /// <summary>Starts the record afresh; <paramref name="kills"/> is the kill count so far, so only later kills count.</summary>
    public void Restart(int kills)
    {
        Frames = 0;
        FarthestFromCentre = 0;
        FewestEnemies = int.MaxValue;
        FramesWithEnemyInView = 0;
        enemyFrames = 0;
        killsAtStart = kills;
        DamageTaken = 0;
    }

    public int KillsSince(int kills) => kills - killsAtStart;
}
