using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Fx;

namespace Velmora.Game.Hud;

/// <summary>
/// The warnings above the crosshair, most urgent first: "PULL UP" when the ground is close ahead, "MISSILE" with
/// an arrow toward it (and a repeating tone) while an enemy missile homes on the aircraft, and "Return to the
/// battle area" with an arrow home once the aircraft has flown beyond <see cref="BattleRadius"/>.
/// </summary>
public class HudWarnings : Behaviour
{
    /// <summary>Horizontal distance from the battle centre beyond which the player is sent back.</summary>
    public float BattleRadius = 1350;
    public SoundClip? MissileTone;
    /// <summary>Seconds between two sounds of the tone.</summary>
    public float ToneEvery = 0.6f;
    public Texture? Arrow;

    public const string PullUpText = "PULL UP";
    public const string MissileText = "MISSILE";
    public const string ReturnText = "Return to the battle area";

    public bool PullUp { get; private set; }
    public bool MissileIncoming { get; private set; }
    public bool OutOfBounds { get; private set; }

    private GroundProximity? ground;
    private Transform? centre;
    private SoundSource? tone;
    private float nextTone;
    private Vector3 missileFrom;
    private readonly List<MoverMissile> missiles = [];

    protected override void OnStart()
    {
        ground = GetComponent<GroundProximity>();
        centre = SceneObject.FindFirst<BattleCenter>()?.Transform;
        tone = SceneObject.AddComponent<SoundSource>();
    }

    protected override void OnFrame()
    {
        PullUp = ground != null && ground.PullUp;
        MissileIncoming = NearestMissile(out missileFrom);
        OutOfBounds = centre != null && Horizontal(Transform.Position - centre.Position).Length() > BattleRadius;

        if (MissileIncoming && HudKit.Showing && GameTime.UnscaledNow >= nextTone)
        {
            tone?.PlayOneShot(MissileTone);
            nextTone = GameTime.UnscaledNow + ToneEvery;
        }
    }

    /// <summary>The nearest live missile whose target is this aircraft.</summary>
    private bool NearestMissile(out Vector3 at)
    {
        at = default;
        SceneObject.FindAll(missiles);
        float best = float.MaxValue;
        foreach (var m in missiles)
        {
            if (!ReferenceEquals(m.Target, SceneObject)) continue;
            float d = Vector3.DistanceSquared(m.Transform.Position, Transform.Position);
            if (d >= best) continue;
            best = d;
            at = m.Transform.Position;
        }
        return best < float.MaxValue;
    }

    protected override void OnOverlay()
    {
        if (!HudKit.Showing || !PullUp && !MissileIncoming && !OutOfBounds) return;
        HudKit.Begin();
        // Warnings blink on real time, so they catch the eye, unless the player asked for them steady.
        bool lit = ComfortPrefs.WarningLit(GameTime.UnscaledNow);
        // Above the crosshair, but below the counters along the top where the display is short.
        var line = new Vector2(HudKit.Centre.X, MathF.Max(HudKit.Centre.Y - 170, HudKit.TopRow + 31));
        if (PullUp)
        {
            if (lit) Banner(line, PullUpText, 34, HudKit.Danger);
            line.Y += 44;
        }
        if (MissileIncoming)
        {
            if (lit) Banner(line, MissileText, 30, HudKit.Danger);
            Pointer(line + new Vector2(0, 0), missileFrom, HudKit.Danger);
            line.Y += 40;
        }
        if (OutOfBounds && centre != null)
        {
            Banner(line, ReturnText, 24, HudKit.Accent);
            Pointer(line, centre.Position, HudKit.Accent);
        }
        HudKit.End();
    }

    private static void Banner(Vector2 at, string text, float size, Color colour)
    {
        var width = Overlay.MeasureText(text, size).X + 40;
        Overlay.FillRect(HudKit.Around(at, width, size + 12), HudKit.Shadow);
        HudKit.Text(HudKit.Around(at, width, size + 12), text, size, TextAlign.MiddleCenter, colour);
    }

    /// <summary>An arrow beside the banner that turns toward <paramref name="target"/> as seen from above, nose up.</summary>
    private void Pointer(Vector2 banner, Vector3 target, Color colour)
    {
        if (Arrow == null) return;
        var to = Horizontal(target - Transform.Position);
        var ahead = Horizontal(Transform.Forward);
        if (to.LengthSquared() < 1e-4f || ahead.LengthSquared() < 1e-4f) return;
        // Screen clockwise is a turn to the right.
        float bearing = MathF.Atan2(ahead.X * to.Y - ahead.Y * to.X, Vector2.Dot(ahead, to)) * -180 / MathF.PI;
        var at = banner + new Vector2(-230, 0);
        Overlay.PushMatrix();
        Overlay.RotateAround(bearing, at);
        var old = Overlay.Color;
        Overlay.Color = colour;
        Overlay.DrawTexture(HudKit.Around(at, 40, 40), Arrow);
        Overlay.Color = old;
        Overlay.PopMatrix();
    }

    private static Vector2 Horizontal(Vector3 v) => new(v.X, v.Z);
}
