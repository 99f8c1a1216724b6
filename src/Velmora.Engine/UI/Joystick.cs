using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// The on-screen stick. Held, its thumb follows the pointer within <see cref="Radius"/>; released, it
/// returns to the centre. The axes "Horizontal" and "Vertical" are in [−1, 1] (right and up positive),
/// zero inside the <see cref="DeadZone"/> and rescaled beyond it. While nobody holds it, it answers to
/// the keyboard and gamepad axes of the same names: keys and the d-pad push it out through a short ramp (a tap is a
/// small correction, a hold reaches full deflection after <see cref="KeyRampSeconds"/>) and let it back faster; the
/// gamepad's stick moves it directly.
/// </summary>
public sealed class Joystick : Widget, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly HashSet<string> warnedAxes = [];
    }

    private static State S => EngineContext.Current.Joysticks;

    public SpriteAtlas? Atlas;
    public string BaseSprite = "";
    public string ThumbSprite = "";
    public Color ThumbColor = Color.White;
    public Vector2 ThumbSize = new(80, 80);
    /// <summary>How far the thumb travels from the centre for a full axis, in the stick's own units.</summary>
    public float Radius = 70;
    /// <summary>Fraction of the range near the centre that reads as zero.</summary>
    public float DeadZone = 0.15f;
    /// <summary>Answer to the keys and gamepad while not held.</summary>
    public bool UseKeys = true;
    /// <summary>Seconds a held key takes to push the stick from the centre to full deflection.</summary>
    public float KeyRampSeconds = 0.25f;
    /// <summary>Seconds the stick takes to return from full deflection to the centre once the key is let go.</summary>
    public float KeyReturnSeconds = 0.1f;

    private bool held;
    private Vector2 stick;
    private Vector2 thumb;
    private Vector2 keyed;
    private static HashSet<string> warnedAxes => S.warnedAxes;

    public Joystick()
    {
        Width = 220;
        Height = 220;
        Color = new Color(1, 1, 1, 0.6f);
    }

    public bool IsHeld => held;

    /// <summary>Both axes after the dead zone: x "Horizontal", y "Vertical".</summary>
    public Vector2 Value => ApplyDeadZone(stick);

    public float GetAxis(string name)
    {
        if (name == "Horizontal") return Value.X;
        if (name == "Vertical") return Value.Y;
        if (warnedAxes.Add(name)) Log.Warning($"Joystick has no axis \"{name}\".");
        return 0;
    }

    protected override void OnCreate() => ClickArea.Require(SceneObject);

    protected override void OnDeactivate() => Let();

    public void OnPointerPress(in PointerEvent e)
    {
        held = true;
        Follow(e.Position);
    }

    public void OnDrag(in PointerEvent e)
    {
        if (held) Follow(e.Position);
    }

    public void OnPointerRelease(in PointerEvent e) => Let();

    protected override void OnFrame()
    {
        if (!held)
        {
            float dt = GameTime.UnscaledFrameTime;
            keyed = new Vector2(Ramp(keyed.X, UiInput.DigitalAxis("Horizontal"), dt), Ramp(keyed.Y, UiInput.DigitalAxis("Vertical"), dt));
            stick = UseKeys ? Clamp(keyed + new Vector2(UiInput.StickAxis("Horizontal"), UiInput.StickAxis("Vertical"))) : Vector2.Zero;
            float k = 1 - MathF.Exp(-25f * GameTime.UnscaledFrameTime);
            thumb = Vector2.Lerp(thumb, stick, k);
        }
        else
        {
            thumb = stick;
        }
    }

    /// <summary>One frame of a key-driven axis moving toward <paramref name="target"/>: out slowly, back (through the centre) fast.</summary>
    private float Ramp(float current, float target, float dt)
    {
        bool outward = target != 0 && current * target >= 0;
        float seconds = outward ? KeyRampSeconds : KeyReturnSeconds;
        float step = seconds > 0 ? dt / seconds : float.PositiveInfinity;
        // Within a hair of the target counts as there, so sums of steps do not leave a crumb of deflection.
        float next = MathF.Abs(target - current) <= step + 1e-4f ? target : current + MathF.Sign(target - current) * step;
        // A reversal stops at the centre for a frame before it ramps out the other way.
        if (current * next < 0) next = 0;
        return next;
    }

    private void Let()
    {
        keyed = Vector2.Zero;
        held = false;
        stick = Vector2.Zero;
    }

    private void Follow(Vector2 pointer)
    {
        if (Radius <= 0) return;
        var local = Transform.InverseTransformPoint(new Vector3(pointer, 0));
        stick = Clamp(new Vector2(local.X, local.Y) / Radius);
        thumb = stick;
    }

    private static Vector2 Clamp(Vector2 v)
    {
        float m = v.Length();
        return m > 1 ? v / m : v;
    }

    private Vector2 ApplyDeadZone(Vector2 v)
    {
        float m = v.Length();
        float dz = Math.Clamp(DeadZone, 0f, 0.99f);
        if (m <= dz) return Vector2.Zero;
        return v * ((m - dz) / (1 - dz) / m);
    }

    internal override void Draw(in WidgetDraw draw)
    {
        var atlas = Atlas ?? draw.Atlas;
        Sprite.DrawPicture(draw.Rect, atlas, BaseSprite, draw.Tint(Color));
        var size = ThumbSize * draw.Scale;
        var centre = draw.Rect.Center + new Vector2(thumb.X, -thumb.Y) * Radius * draw.Scale;
        Sprite.DrawPicture(new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), atlas, ThumbSprite, draw.Tint(ThumbColor));
    }
}
