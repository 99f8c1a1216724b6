using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Fx;

namespace Velmora.Game.Flight;

/// <summary>
/// Shows the boost while it lasts: a flame from the exhaust that grows with it, the chase view widening a little,
/// and wind streaks rushing out from the middle of the screen. The boost itself is the flight model's; this only
/// reads how far above its cruise value the aircraft's speed has been pushed.
/// </summary>
public class BoostEffects : Behaviour
{
    /// <summary>The flame object at the exhaust (hidden when there is no boost).</summary>
    public SceneObject? Flame;
    /// <summary>Length of the flame at a full boost, units.</summary>
    public float FlameLength = 6;
    /// <summary>Degrees the chase view widens at a full boost.</summary>
    public float WidenBy = 9;
    public int Streaks = 16;

    /// <summary>0 without boost, 1 at the top of one.</summary>
    public float Amount { get; private set; }

    private FlightSystem? flight;
    private Camera? chase;
    private float chaseFov = float.NaN;

    protected override void OnStart()
    {
        flight = GetComponent<FlightSystem>();
        chase = SceneObject.FindFirst<FlightView>()?.GetComponent<Camera>();
        if (chase != null) chaseFov = chase.FieldOfView;
    }

    protected override void OnDeactivate() => Restore();

    protected override void OnDestroyed() => Restore();

    private void Restore()
    {
        if (chase != null && chase.IsAlive && !float.IsNaN(chaseFov)) chase.FieldOfView = chaseFov;
    }

    protected override void OnLateFrame()
    {
        if (flight == null) return;
        float span = flight.SpeedMax - flight.Speed;
        Amount = span > 0 ? Math.Clamp((flight.MoveSpeed - flight.Speed) / span, 0, 1) : 0;
        // Below a tenth the boost has as good as faded: nothing shows.
        float shown = Math.Clamp((Amount - 0.1f) / 0.9f, 0, 1);
        if (Flame != null)
        {
            Flame.SetActive(shown > 0);
            // A flicker keeps the flame alive.
            float flicker = 0.85f + 0.15f * MathF.Sin(GameTime.Now * 53f);
            Flame.Transform.LocalScale = new Vector3(0.6f + 0.4f * shown, 0.6f + 0.4f * shown, FlameLength * shown * flicker);
        }
        if (chase != null && !float.IsNaN(chaseFov)) chase.FieldOfView = chaseFov + WidenBy * shown;
    }

    protected override void OnOverlay()
    {
        float shown = Math.Clamp((Amount - 0.1f) / 0.9f, 0, 1);
        if (shown <= 0 || !HudKit.Showing) return;
        HudKit.Begin();
        var c = HudKit.Centre;
        float t = GameTime.Now;
        for (int i = 0; i < Streaks; i++)
        {
            // Each streak has its own angle and runs outward, looping; the golden angle spreads them evenly.
            float angle = i * 2.3999632f + MathF.Sin(i * 12.9898f) * 0.2f;
            float phase = (t * 1.8f + i * 0.37f) % 1f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float from = 220 + phase * 420, length = 60 + 90 * phase;
            float fade = shown * (1 - phase * phase);
            var from3 = c + dir * from;
            var to3 = c + dir * (from + length);
            // A faint dark edge under each white streak, so it shows over white haze as well as over blue sky.
            Overlay.DrawLine(from3 + Vector2.One, to3 + Vector2.One, new Color(0.1f, 0.15f, 0.25f, 0.35f * fade), 3);
            Overlay.DrawLine(from3, to3, new Color(0.95f, 0.97f, 1f, 0.8f * fade), 3);
        }
        HudKit.End();
    }
}
