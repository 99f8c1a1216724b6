/*
 * Builds the player jets and enemy aircraft from hand-placed dimensions. PlayerJet and Enemy pick
 * a private recipe by index, and the recipe fills an AircraftKit with body, wings, fittings and
 * named anchors before Build turns them into an AircraftModel. The kit gathers meshes, anchors and
 * wing bounds as it goes, so each recipe starts a new one and calls Build last. Nothing is cached:
 * each request assembles the whole model again. Positive x is the right-hand side, and mirrored
 * pieces are given by their right-hand position only.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// The game's aircraft, each about 10 units long with the nose along +z. Player jets in hangar order;
/// enemies with silhouettes unlike any player jet (forward-swept wings, a T-tailed heavy with pods,
/// a tailless drone with a V-tail), so friend and foe read apart at a glance.
/// </summary>
public static class AircraftCatalog
{
    /// <summary>
    /// Valid indices run from 0 to the count minus one. The counts are not derived from the
    /// switches below, so a new aircraft needs both a new arm and a higher count.
    /// </summary>
    public const int PlayerJetCount = 3;
    public const int EnemyCount = 3;

    /// <summary>
    /// Marking colours end up in the fittings part, which Build flags as not paintable, so they
    /// stay separate from the paint colour each recipe passes to Build.
    /// </summary>
    private static readonly Color RoundelBlue = new(0.12f, 0.25f, 0.62f);
    private static readonly Color RoundelWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color EnemyBlack = new(0.08f, 0.08f, 0.09f);
    private static readonly Color EnemyRed = new(0.85f, 0.12f, 0.08f);
    private static readonly Color EnemyYellow = new(0.95f, 0.75f, 0.1f);

    /// <summary>
    /// An index outside 0 to 2, negative ones included, throws instead of falling back to a default
    /// jet.
    /// </summary>
    public static AircraftModel PlayerJet(int index) => index switch
    {
        0 => Lightfighter(),
        1 => Interceptor(),
        2 => Strikefighter(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public static AircraftModel Enemy(int index) => index switch
    {
        0 => Raider(),
        1 => Bomber(),
        2 => Drone(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Agile single-engine fighter: trapezoid mid wing with tip missiles, one fin, side intakes.</summary>
    private static AircraftModel Lightfighter()
    {
        var k = new AircraftKit();
        // The first argument is the index of the station where the dark nose begins. That station
        // goes into both lathes, so the two meshes meet without a gap: here 0 to 5 are painted and
        // 5 to 7 are dark. The last station has zero radius, which closes the nose to a point.
        k.Body(5,
            new Station(-4.6f, 0.42f, 0.42f), new Station(-3.8f, 0.55f, 0.52f, 0.02f), new Station(-1.5f, 0.66f, 0.6f, 0.05f),
            new Station(0.5f, 0.62f, 0.58f, 0.05f), new Station(2.0f, 0.5f, 0.47f, 0.02f), new Station(3.2f, 0.36f, 0.33f),
            new Station(4.2f, 0.2f, 0.19f, -0.02f), new Station(5.0f, 0f, 0f, -0.04f));
        k.Bubble(new Vector3(0f, 0.5f, 1.7f), new Vector3(0.34f, 0.38f, 1.2f));
        k.Intake(new Vector3(0.62f, -0.12f, 0.3f), new Vector3(0.34f, 0.5f, 1.8f));
        // With root x 0.5, span 3.9, root lead z 0.8 and sweep 2.0, the tip's leading edge is at x
        // 4.4, z -1.2, and the tip chord of 1.0 carries it back to z -2.2.
        var wing = new WingPlan(0.5f, 0.8f, 3.2f, 3.9f, 2.0f, 1.0f, -0.05f, -0.05f, 0.16f);
        // Just one surface per aircraft should be the main wing: it sets the wing tip anchors and
        // the wing hit box. A second would overwrite the anchors and stretch the box; with none,
        // the box would keep its extreme starting bounds.
        k.Surface(wing, mainWing: true);
        k.Surface(new WingPlan(0.4f, -3.0f, 1.5f, 1.7f, 0.9f, 0.6f, 0f, -0.1f, 0.1f));
        k.Fin(new WingPlan(0.3f, -2.2f, 2.3f, 2.0f, 1.4f, 0.8f, 0f, 0f, 0.12f), 0f, 0f);
        k.Nozzle(new Vector3(0f, 0f, -5.1f), 0.44f, 0.6f);
        // The wing tip is at x 4.4, y -0.1, so the rail sits 0.05 outside it at the same height.
        // Changing the span or dihedral means moving this too. The launch point comes out at z
        // -0.15: -1.4 plus half the 1.9 length plus 0.3.
        k.MissileRails(new Vector3(4.45f, -0.1f, -1.4f));
        k.RocketPods(new Vector3(2.3f, -0.42f, 0.3f));
        k.Gun(AircraftAnchors.GunNose, new Vector3(0.4f, -0.1f, 2.9f));
        k.Gun(AircraftAnchors.GunLeft, new Vector3(-0.78f, 0.05f, 1.9f));
        k.Gun(AircraftAnchors.GunRight, new Vector3(0.78f, 0.05f, 1.9f));
        // The height is picked by hand to clear the wing's upper face, which is at about y -0.02
        // here. A thicker or higher wing would swallow the discs.
        k.MirroredMarkings(new Vector3(3.1f, 0.04f, -0.85f), 0.42f, RoundelBlue, RoundelWhite);
        // Nozzle marks no anchor, so the exhaust point has to be set by hand and moved along with
        // the engine.
        k.Anchor(AircraftAnchors.Exhaust, new Vector3(0f, 0f, -5.5f));
        return k.Build("Lightfighter", new Color(0.55f, 0.65f, 0.78f));
    }

    /// <summary>Fast delta with canards, a tall fin, a belly intake and a long needle nose.</summary>
    private static AircraftModel Interceptor()
    {
        var k = new AircraftKit();
        k.Body(5,
            new Station(-4.8f, 0.48f, 0.48f), new Station(-4.0f, 0.6f, 0.56f), new Station(-1.0f, 0.7f, 0.6f, 0.05f),
            new Station(1.2f, 0.6f, 0.55f, 0.06f), new Station(2.6f, 0.44f, 0.4f, 0.02f), new Station(3.4f, 0.32f, 0.3f),
            new Station(4.5f, 0.16f, 0.15f, -0.02f), new Station(5.4f, 0f, 0f, -0.03f));
        k.Bubble(new Vector3(0f, 0.48f, 2.0f), new Vector3(0.3f, 0.35f, 1.1f));
        // A belly intake lies on the centre line, so mirroring it would build the same box twice
        // in the same place.
        k.Intake(new Vector3(0f, -0.55f, 0.3f), new Vector3(0.9f, 0.45f, 2.2f), mirrored: false);
        var wing = new WingPlan(0.55f, 0.9f, 5.4f, 3.7f, 4.4f, 0.7f, -0.12f, -0.15f, 0.18f);
        k.Surface(wing, mainWing: true);
        // Canards join the wings mesh but leave the wing hit box and tip anchors alone.
        k.Surface(new WingPlan(0.5f, 2.9f, 0.9f, 1.2f, 0.5f, 0.4f, 0.15f, 0.1f, 0.08f));
        k.Fin(new WingPlan(0.35f, -1.8f, 2.8f, 2.5f, 2.1f, 0.7f, 0f, 0f, 0.13f), 0f, 0f);
        k.Nozzle(new Vector3(0f, 0f, -5.3f), 0.5f, 0.65f);
        k.MissileRails(new Vector3(2.4f, -0.3f, -1.6f));
        k.RocketPods(new Vector3(1.4f, -0.5f, -0.2f));
        k.Gun(AircraftAnchors.GunNose, new Vector3(-0.34f, -0.12f, 3.1f));
        k.Gun(AircraftAnchors.GunLeft, new Vector3(-0.5f, -0.45f, 1.7f));
        k.Gun(AircraftAnchors.GunRight, new Vector3(0.5f, -0.45f, 1.7f));
        k.MirroredMarkings(new Vector3(2.6f, -0.06f, -2.6f), 0.38f, RoundelBlue, RoundelWhite);
        k.Anchor(AircraftAnchors.Exhaust, new Vector3(0f, 0f, -5.7f));
        return k.Build("Interceptor", new Color(0.9f, 0.91f, 0.93f));
    }

    /// <summary>Heavy twin-engine fighter: wide body, twin canted fins, big tailplanes, lots of pylons.</summary>
    private static AircraftModel Strikefighter()
    {
        var k = new AircraftKit();
        k.Body(5,
            new Station(-4.5f, 0.95f, 0.42f), new Station(-3.5f, 1.05f, 0.52f), new Station(-1.0f, 1.0f, 0.58f, 0.05f),
            new Station(0.9f, 0.82f, 0.6f, 0.08f), new Station(2.4f, 0.52f, 0.5f, 0.05f), new Station(3.1f, 0.4f, 0.38f, 0.02f),
            new Station(4.2f, 0.24f, 0.22f), new Station(5.1f, 0f, 0f, -0.02f));
        k.Bubble(new Vector3(0f, 0.62f, 1.9f), new Vector3(0.36f, 0.4f, 1.3f));
        k.Intake(new Vector3(1.0f, -0.1f, 0.4f), new Vector3(0.45f, 0.6f, 1.9f));
        var wing = new WingPlan(0.95f, 0.5f, 3.4f, 3.9f, 2.3f, 1.1f, 0f, -0.05f, 0.18f);
        k.Surface(wing, mainWing: true);
        k.Surface(new WingPlan(0.95f, -3.2f, 1.6f, 1.9f, 1.0f, 0.7f, 0f, -0.08f, 0.1f));
        // A non-zero x makes Fin add the mirrored twin, so one call gives both fins. The 22 degree
        // cant leans them outward: the tip, 2.15 along the span, ends near x 1.53, y 2.34.
        k.Fin(new WingPlan(0.25f, -2.0f, 2.1f, 1.9f, 1.3f, 0.8f, 0f, 0f, 0.12f), 0.72f, 0.35f, 22f);
        // Nozzle does not mirror, so each engine needs its own call, while the single exhaust
        // anchor stays midway between them.
        k.Nozzle(new Vector3(0.5f, 0f, -5.0f), 0.4f, 0.6f);
        k.Nozzle(new Vector3(-0.5f, 0f, -5.0f), 0.4f, 0.6f);
        k.MissileRails(new Vector3(3.3f, -0.25f, -1.2f));
        k.RocketPods(new Vector3(2.1f, -0.45f, 0.1f), 0.22f, 1.4f);
        k.Gun(AircraftAnchors.GunNose, new Vector3(0.42f, -0.06f, 3.0f));
        k.Gun(AircraftAnchors.GunLeft, new Vector3(-1.05f, 0.12f, 1.5f));
        k.Gun(AircraftAnchors.GunRight, new Vector3(1.05f, 0.12f, 1.5f));
        k.MirroredMarkings(new Vector3(3.6f, 0.06f, -0.9f), 0.45f, RoundelBlue, RoundelWhite);
        k.Anchor(AircraftAnchors.Exhaust, new Vector3(0f, 0f, -5.4f));
        return k.Build("Strikefighter", new Color(0.45f, 0.5f, 0.38f));
    }

    /// <summary>Enemy fighter with forward-swept wings and canards, no tailplane.</summary>
    private static AircraftModel Raider()
    {
        var k = new AircraftKit();
        k.Body(5,
            new Station(-4.6f, 0.44f, 0.44f), new Station(-3.6f, 0.58f, 0.55f), new Station(-1.0f, 0.7f, 0.62f, 0.04f),
            new Station(1.0f, 0.62f, 0.58f, 0.05f), new Station(2.4f, 0.46f, 0.44f, 0.02f), new Station(3.3f, 0.32f, 0.3f),
            new Station(4.3f, 0.17f, 0.16f, -0.03f), new Station(5.0f, 0f, 0f, -0.05f));
        k.Bubble(new Vector3(0f, 0.5f, 1.9f), new Vector3(0.32f, 0.36f, 1.0f));
        k.Intake(new Vector3(0.64f, -0.1f, 0.2f), new Vector3(0.36f, 0.55f, 1.7f));
        // The negative sweep puts the tip ahead of the root: its leading edge is at z -0.8 + 1.5 =
        // 0.7. The wing hit box takes its front from there.
        var wing = new WingPlan(0.55f, -0.8f, 2.9f, 3.8f, -1.5f, 1.0f, -0.02f, 0.1f, 0.16f);
        k.Surface(wing, mainWing: true);
        k.Surface(new WingPlan(0.5f, 2.7f, 1.0f, 1.3f, 0.6f, 0.4f, 0.1f, 0.05f, 0.08f));
        k.Fin(new WingPlan(0.3f, -2.4f, 2.1f, 1.9f, 1.3f, 0.7f, 0f, 0f, 0.12f), 0f, 0f);
        k.Nozzle(new Vector3(0f, 0f, -5.1f), 0.44f, 0.6f);
        k.MissileRails(new Vector3(3.0f, -0.25f, 0.2f));
        k.RocketPods(new Vector3(1.8f, -0.45f, -0.4f));
        k.Gun(AircraftAnchors.GunNose, new Vector3(0.38f, -0.1f, 3.0f));
        k.Gun(AircraftAnchors.GunLeft, new Vector3(-0.8f, 0.05f, 1.6f));
        k.Gun(AircraftAnchors.GunRight, new Vector3(0.8f, 0.05f, 1.6f));
        k.MirroredMarkings(new Vector3(3.2f, 0.16f, -0.55f), 0.38f, EnemyBlack, EnemyRed);
        k.Anchor(AircraftAnchors.Exhaust, new Vector3(0f, 0f, -5.5f));
        return k.Build("Raider", new Color(0.55f, 0.14f, 0.11f));
    }

    /// <summary>Enemy heavy: deep body, high anhedral wing with engine pods, T-tail.</summary>
    private static AircraftModel Bomber()
    {
        var k = new AircraftKit();
        k.Body(5,
            new Station(-4.7f, 0.42f, 0.5f, 0.2f), new Station(-3.3f, 0.72f, 0.8f, 0.1f), new Station(-0.5f, 0.9f, 0.92f),
            new Station(2.0f, 0.82f, 0.82f, -0.04f), new Station(3.3f, 0.62f, 0.6f, -0.1f), new Station(4.1f, 0.45f, 0.42f, -0.14f),
            new Station(4.7f, 0.25f, 0.22f, -0.18f), new Station(5.2f, 0f, 0f, -0.2f));
        k.Bubble(new Vector3(0f, 0.55f, 3.1f), new Vector3(0.48f, 0.32f, 0.85f));
        var wing = new WingPlan(0.6f, 1.4f, 2.9f, 4.5f, 2.4f, 1.0f, 0.62f, -0.35f, 0.2f);
        k.Surface(wing, mainWing: true);
        k.Fin(new WingPlan(0.4f, -2.5f, 2.3f, 2.3f, 1.6f, 1.2f, 0f, 0f, 0.14f), 0f, 0.55f);
        // The tailplane's height of 2.86 is tied to the fin above, whose tip reaches 0.55 + 0.4 +
        // 2.3 = 3.25. Its root chord, z -3.95 to -5.15, falls within the fin's chord at that
        // height, so move or resize the two together.
        k.Surface(new WingPlan(0.05f, -3.95f, 1.2f, 1.9f, 0.7f, 0.6f, 2.86f, 0.05f, 0.1f));
        // Pod builds both sides, with pylons and nozzles. The pod shells go into the fuselage
        // mesh, so they take the paint and widen the fuselage hit box to about 2.7 either side.
        k.Pod(new Vector3(2.3f, 0.05f, 1.1f), 0.38f, 2.4f, 0.2f);
        k.MissileRails(new Vector3(3.7f, 0.1f, -0.7f));
        k.RocketPods(new Vector3(0.95f, -0.55f, 1.6f), 0.24f, 1.5f);
        k.Gun(AircraftAnchors.GunNose, new Vector3(0f, -0.5f, 4.6f));
        k.Gun(AircraftAnchors.GunLeft, new Vector3(-0.55f, -0.3f, 3.9f));
        k.Gun(AircraftAnchors.GunRight, new Vector3(0.55f, -0.3f, 3.9f));
        k.MirroredMarkings(new Vector3(3.6f, 0.55f, -0.2f), 0.42f, EnemyBlack, EnemyRed);
        // Sits on the centre line between the two pods, far ahead of the tail, because the engines
        // hang under the wing.
        k.Anchor(AircraftAnchors.Exhaust, new Vector3(0f, 0.05f, -1.7f));
        return k.Build("Bomber", new Color(0.3f, 0.32f, 0.31f));
    }

    /// <summary>Enemy drone: tailless blended delta, V-tail, dorsal intake, a sensor ball instead of a canopy.</summary>
    private static AircraftModel Drone()
    {
        var k = new AircraftKit();
        // With six stations instead of eight, the dark nose starts at index 4 and covers just the
        // last two.
        k.Body(4,
            new Station(-3.9f, 0.5f, 0.28f), new Station(-2.6f, 0.78f, 0.38f), new Station(0f, 0.85f, 0.45f, 0.05f),
            new Station(2.1f, 0.55f, 0.34f), new Station(3.5f, 0.24f, 0.16f, -0.02f), new Station(4.4f, 0f, 0f, -0.04f));
        // Bubble also marks the cockpit anchor, so the drone still has one, just above the centre
        // of this ball, under the body.
        k.Bubble(new Vector3(0f, -0.32f, 2.6f), new Vector3(0.22f, 0.22f, 0.22f));
        k.Intake(new Vector3(0f, 0.45f, 0.2f), new Vector3(0.7f, 0.35f, 1.8f), mirrored: false);
        var wing = new WingPlan(0.6f, 1.2f, 4.6f, 3.9f, 3.6f, 0.9f, 0f, 0.08f, 0.18f);
        k.Surface(wing, mainWing: true);
        // At 42 degrees of cant the mirrored pair opens into a V, each tip ending near x 1.62, y
        // 1.54.
        k.Fin(new WingPlan(0.2f, -2.3f, 1.5f, 1.6f, 1.0f, 0.55f, 0f, 0f, 0.1f), 0.42f, 0.2f, 42f);
        k.Nozzle(new Vector3(0f, 0.05f, -4.1f), 0.32f, 0.5f);
        k.MissileRails(new Vector3(2.6f, -0.25f, -1.3f));
        k.RocketPods(new Vector3(1.5f, -0.42f, -0.3f), 0.18f, 1.1f);
        k.Gun(AircraftAnchors.GunNose, new Vector3(0f, -0.2f, 4.3f));
        k.Gun(AircraftAnchors.GunLeft, new Vector3(-0.75f, -0.05f, 1.6f));
        k.Gun(AircraftAnchors.GunRight, new Vector3(0.75f, -0.05f, 1.6f));
        k.MirroredMarkings(new Vector3(3.0f, 0.13f, -1.8f), 0.36f, EnemyBlack, EnemyYellow);
        k.Anchor(AircraftAnchors.Exhaust, new Vector3(0f, 0.05f, -4.5f));
        return k.Build("Drone", new Color(0.6f, 0.55f, 0.42f));
    }
}
