using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Tweening;

/// <summary>
/// One running tween. Create it with the static starters (<see cref="MoveTo"/>, <see cref="ScaleBy"/>,
/// <see cref="Value"/>, ...), then configure it fluently in the same frame:
/// <code>Tween.MoveTo(panel, new Vector3(0, 45, 0)).SetTime(0.5f).SetEase(EaseType.easeOutBounce).SetLocal();</code>
/// A tween takes its first step in the next tween pass (after the components' frame step), counts its
/// delay first, and reads the object's present value only when the delay is over. A tween that begins replaces any running
/// tween of the same kind on the same object (value tweens: with the same on-update method), so a
/// panel slid open and at once closed again ends closed instead of fighting.
/// </summary>
public sealed class Tween
{
    public const EaseType DefaultEase = EaseType.easeOutExpo;
    private const float DefaultTime = 1f;
    private const float UpdateArrival = 0.001f;

    public SceneObject Target { get; }
    public TweenKind Kind { get; }
    public TweenMethod Method { get; }

    private readonly Vector3 amount;
    private readonly float valueFrom, valueTo;
    private float time = DefaultTime;
    private float speed;
    private float delay;
    private EaseType ease = DefaultEase;
    private LoopType loop = LoopType.none;
    private bool local;
    private bool unscaled;
    private string? onUpdate;
    private SceneObject? onUpdateReceiver;

    private bool begun;
    private bool paused;
    private float elapsed;
    private float duration;
    private Vector3 start, end;
    private float value;

    private Tween(SceneObject target, TweenKind kind, TweenMethod method, Vector3 amount, float from, float to)
    {
        Target = target;
        Kind = kind;
        Method = method;
        this.amount = amount;
        valueFrom = from;
        valueTo = to;
    }

    /// <summary>False once it has ended, was stopped, or its object was destroyed.</summary>
    public bool IsRunning { get; private set; } = true;
    public bool IsPaused => paused;
    /// <summary>The last value a value tween produced.</summary>
    public float CurrentValue => value;

    // ---- configuration (fluent) ----

    /// <summary>Seconds the run takes (default 1). Ignored when a speed is set.</summary>
    public Tween SetTime(float seconds) { time = Math.Max(0f, seconds); return this; }
    /// <summary>Units per second instead of a time: distance, degrees, scale units or value units.</summary>
    public Tween SetSpeed(float unitsPerSecond) { speed = unitsPerSecond; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0f, seconds); return this; }
    public Tween SetEase(EaseType curve) { ease = curve; return this; }

    /// <summary>Ease by name ("easeOutBounce"); an unknown name is logged and gives "linear".</summary>
    public Tween SetEase(string curveName)
    {
        if (!Easing.TryParse(curveName, out ease)) Log.Warning($"Unknown ease curve \"{curveName}\"; using linear.");
        return this;
    }

    public Tween SetLoop(LoopType type) { loop = type; return this; }
    /// <summary>Move and rotate in the parent's frame instead of the world's (scale is always local).</summary>
    public Tween SetLocal(bool inLocalFrame = true) { local = inLocalFrame; return this; }
    /// <summary>Run on unscaled time, so the tween moves while the game is paused.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true) { unscaled = ignore; return this; }

    /// <summary>
    /// On every step, call the method of that name with the current value (a float for value tweens,
    /// the vector for the others) on every component of <paramref name="receiver"/> (default: the target).
    /// </summary>
    public Tween SetOnUpdate(string method, SceneObject? receiver = null)
    {
        onUpdate = method;
        onUpdateReceiver = receiver;
        return this;
    }

    public void Pause() => paused = true;
    public void Resume() => paused = false;
    /// <summary>Ends the tween where it is.</summary>
    public void Stop() => IsRunning = false;

    // ---- starters ----

    public static Tween Start(SceneObject target, TweenKind kind, TweenMethod method, Vector3 vector) =>
        TweenDriver.Add(new Tween(target, kind, method, vector, 0, 0));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, reported by <see cref="SetOnUpdate"/>.</summary>
    public static Tween Value(SceneObject target, float from, float to) =>
        TweenDriver.Add(new Tween(target, TweenKind.Value, TweenMethod.To, Vector3.Zero, from, to));

    public static Tween MoveTo(SceneObject target, Vector3 position) => Start(target, TweenKind.Move, TweenMethod.To, position);
    public static Tween MoveFrom(SceneObject target, Vector3 position) => Start(target, TweenKind.Move, TweenMethod.From, position);
    public static Tween MoveAdd(SceneObject target, Vector3 offset) => Start(target, TweenKind.Move, TweenMethod.Add, offset);
    public static Tween MoveBy(SceneObject target, Vector3 offset) => Start(target, TweenKind.Move, TweenMethod.By, offset);
    public static Tween MoveUpdate(SceneObject target, Vector3 position) => Start(target, TweenKind.Move, TweenMethod.Update, position);
    public static Tween RotateTo(SceneObject target, Vector3 euler) => Start(target, TweenKind.Rotate, TweenMethod.To, euler);
    public static Tween RotateFrom(SceneObject target, Vector3 euler) => Start(target, TweenKind.Rotate, TweenMethod.From, euler);
    public static Tween RotateAdd(SceneObject target, Vector3 degrees) => Start(target, TweenKind.Rotate, TweenMethod.Add, degrees);
    public static Tween RotateBy(SceneObject target, Vector3 turns) => Start(target, TweenKind.Rotate, TweenMethod.By, turns);
    public static Tween RotateUpdate(SceneObject target, Vector3 euler) => Start(target, TweenKind.Rotate, TweenMethod.Update, euler);
    public static Tween ScaleTo(SceneObject target, Vector3 scale) => Start(target, TweenKind.Scale, TweenMethod.To, scale);
    public static Tween ScaleFrom(SceneObject target, Vector3 scale) => Start(target, TweenKind.Scale, TweenMethod.From, scale);
    public static Tween ScaleAdd(SceneObject target, Vector3 amount) => Start(target, TweenKind.Scale, TweenMethod.Add, amount);
    public static Tween ScaleBy(SceneObject target, Vector3 factor) => Start(target, TweenKind.Scale, TweenMethod.By, factor);
    public static Tween ScaleUpdate(SceneObject target, Vector3 scale) => Start(target, TweenKind.Scale, TweenMethod.Update, scale);

    /// <summary>Pauses every tween on the object (those still in their delay too).</summary>
    public static void Pause(SceneObject target) => TweenDriver.ForEachOn(target, static t => t.paused = true);
    public static void Resume(SceneObject target) => TweenDriver.ForEachOn(target, static t => t.paused = false);
    /// <summary>Stops every tween on the object, leaving it where it is.</summary>
    public static void Stop(SceneObject target) => TweenDriver.ForEachOn(target, static t => t.IsRunning = false);
    /// <summary>Number of running tweens on the object.</summary>
    public static int Count(SceneObject target) => TweenDriver.CountOn(target);

    // ---- stepping (driven by TweenDriver) ----

    internal bool ReplacesOnBegin(Tween other) =>
        other != this && other.begun && other.IsRunning && ReferenceEquals(other.Target, Target) && other.Kind == Kind
        && (Kind != TweenKind.Value || (other.onUpdate == onUpdate && ReferenceEquals(other.onUpdateReceiver, onUpdateReceiver)));

    internal bool IsTwinOf(Tween other) =>
        ReplacesOnBegin(other) && other.Method == Method && other.amount == amount && other.valueFrom == valueFrom
        && other.valueTo == valueTo && other.time == time && other.speed == speed && other.ease == ease && other.loop == loop
        && other.local == local && other.unscaled == unscaled && other.onUpdate == onUpdate;

    internal void Step()
    {
        if (!IsRunning || paused) return;
        if (!Target.IsAlive) { IsRunning = false; return; }

        float dt = unscaled ? GameTime.UnscaledFrameTime : GameTime.FrameTime;
        if (!begun)
        {
            delay -= dt;
            if (delay > 0) return;
            dt = -delay;
            Begin();
            if (!IsRunning) return;
        }

        if (Method == TweenMethod.Update && Kind != TweenKind.Value)
        {
            Chase(dt);
            return;
        }

        elapsed += dt;
        float progress;
        if (duration <= 0)
        {
            progress = 1;
            IsRunning = false;
        }
        else if (loop == LoopType.none)
        {
            progress = Math.Min(1f, elapsed / duration);
            if (elapsed >= duration) IsRunning = false;
        }
        else
        {
            float cycles = elapsed / duration;
            float whole = MathF.Floor(cycles);
            progress = cycles - whole;
            if (loop == LoopType.pingPong && ((long)whole & 1) == 1) progress = 1 - progress;
        }
        Apply(Easing.Evaluate(ease, progress));
    }

    private void Begin()
    {
        begun = true;
        if (TweenDriver.HasRunningTwinOf(this))
        {
            // The same request again while the first still runs: let the first finish alone.
            IsRunning = false;
            return;
        }
        TweenDriver.EndReplacedBy(this);
        if (Kind == TweenKind.Value)
        {
            start = new Vector3(valueFrom, 0, 0);
            end = new Vector3(valueTo, 0, 0);
        }
        else
        {
            var present = Read();
            (start, end) = Method switch
            {
                TweenMethod.To => (present, Kind == TweenKind.Rotate ? Nearest(present, amount) : amount),
                TweenMethod.From => (amount, Kind == TweenKind.Rotate ? Nearest(amount, present) : present),
                TweenMethod.Add => (present, present + amount),
                TweenMethod.By => (present, Relative(present)),
                _ => (present, amount),
            };
        }
        float distance = Kind == TweenKind.Value ? MathF.Abs(end.X - start.X) : Vector3.Distance(start, end);
        duration = speed > 0 ? distance / speed : time;
    }

    private Vector3 Relative(Vector3 present) => Kind switch
    {
        TweenKind.Move => present + Vector3.Transform(amount, local ? Target.Transform.LocalRotation : Target.Transform.Rotation),
        TweenKind.Rotate => present + amount * 360f,
        _ => present * amount,
    };

    /// <summary>Per angle, the end value reached by the shorter way round.</summary>
    private static Vector3 Nearest(Vector3 from, Vector3 to) =>
        from + new Vector3(MathUtil.DeltaAngle(from.X, to.X), MathUtil.DeltaAngle(from.Y, to.Y), MathUtil.DeltaAngle(from.Z, to.Z));

    private void Chase(float dt)
    {
        var present = Read();
        var goal = Kind == TweenKind.Rotate ? Nearest(present, amount) : amount;
        float k = time > 0 ? 1 - MathF.Exp(-4f * dt / time) : 1;
        var next = Vector3.Lerp(present, goal, k);
        if (Vector3.Distance(next, goal) < UpdateArrival)
        {
            next = goal;
            IsRunning = false;
        }
        Write(next);
        Report(next);
    }

    private void Apply(float eased)
    {
        var now = start + (end - start) * eased;
        if (Kind == TweenKind.Value)
        {
            value = now.X;
            if (onUpdate != null)
            {
                var receiver = onUpdateReceiver ?? Target;
                if (receiver.IsAlive) ByNameCall<float>.Send(receiver, onUpdate, value);
            }
            return;
        }
        Write(now);
        Report(now);
    }

    private void Report(Vector3 now)
    {
        if (onUpdate == null) return;
        var receiver = onUpdateReceiver ?? Target;
        if (receiver.IsAlive) ByNameCall<Vector3>.Send(receiver, onUpdate, now);
    }

    private Vector3 Read()
    {
        var t = Target.Transform;
        return Kind switch
        {
            TweenKind.Move => local ? t.LocalPosition : t.Position,
            TweenKind.Rotate => local ? t.LocalEulerAngles : t.EulerAngles,
            _ => t.LocalScale,
        };
    }

    private void Write(Vector3 v)
    {
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                if (local) t.LocalPosition = v; else t.Position = v;
                break;
            case TweenKind.Rotate:
                if (local) t.LocalEulerAngles = v; else t.EulerAngles = v;
                break;
            default:
                t.LocalScale = v;
                break;
        }
    }
}
