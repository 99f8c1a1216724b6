using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// Planform of one lifting surface, for the right-hand side (span along +x); the left side is its mirror.
/// The root leading edge is at (<see cref="RootX"/>, <see cref="Y"/>, <see cref="RootLeadZ"/>); the tip's
/// leading edge lies <see cref="Sweep"/> further aft (negative sweeps forward).
/// </summary>
public readonly record struct WingPlan(
    float RootX, float RootLeadZ, float RootChord, float Span, float Sweep, float TipChord,
    float Y = 0f, float Dihedral = 0f, float Thickness = 0.14f)
{
    public Vector3 TipCentre => new(RootX + Span, Y + Dihedral, RootLeadZ - Sweep - TipChord * 0.5f);
}

/// <summary>The pieces aircraft are assembled from, each going into the right part and marking its anchors.</summary>
internal sealed class AircraftKit
{
    public static readonly Color Trim = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Metal = new(0.38f, 0.39f, 0.42f);
    public static readonly Color Glow = new(1f, 0.58f, 0.22f);
    public static readonly Color Ordnance = new(0.86f, 0.87f, 0.84f);
    private static readonly Color GlassDark = new(0.07f, 0.1f, 0.16f);
    private static readonly Color GlassLight = new(0.55f, 0.72f, 0.88f);

    public readonly MeshBuilder Fuselage = new();
    public readonly MeshBuilder Wings = new();
    public readonly MeshBuilder Canopy = new();
    public readonly MeshBuilder Fittings = new();
    private readonly Dictionary<string, Vector3> anchors = new();
    private Vector3 wingMin = new(float.MaxValue), wingMax = new(float.MinValue);

    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private const int Sides = 10;

    public void Anchor(string name, Vector3 position) => anchors[name] = position;

    /// <summary>The main body; its nose from <paramref name="radomeFrom"/> on is dark (radome).</summary>
    public void Body(int radomeFrom, params Station[] stations)
    {
        Fuselage.Lathe(stations.AsSpan(0, radomeFrom + 1), Sides);
        Fittings.Color = Trim;
        Fittings.Lathe(stations.AsSpan(radomeFrom), Sides);
    }

    /// <summary>A glass bubble, darker below and bright along its top like a reflection.</summary>
    public void Bubble(Vector3 centre, Vector3 radii)
    {
        Canopy.Shade = p => Color.Lerp(GlassDark, GlassLight, (p.Y - centre.Y) / radii.Y * 1.3f - 0.1f);
        Canopy.Ellipsoid(centre, radii, 6, 12);
        Canopy.Shade = null;
        Anchor(AircraftAnchors.Cockpit, centre + new Vector3(0f, radii.Y * 0.35f, radii.Z * 0.1f));
    }

    /// <summary>A pair of mirrored surfaces (wings, canards, tailplanes).</summary>
    public void Surface(WingPlan plan, bool mainWing = false)
    {
        Slab(Wings, plan, Matrix4x4.Identity);
        Slab(Wings, plan, MirrorX);
        if (!mainWing) return;
        var tip = plan.TipCentre;
        Anchor(AircraftAnchors.WingTipRight, tip);
        Anchor(AircraftAnchors.WingTipLeft, tip with { X = -tip.X });
        wingMin = Vector3.Min(wingMin, new Vector3(-(plan.RootX + plan.Span), plan.Y - plan.Thickness, plan.RootLeadZ - Math.Max(plan.RootChord, plan.Sweep + plan.TipChord)));
        wingMax = Vector3.Max(wingMax, new Vector3(plan.RootX + plan.Span, plan.Y + Math.Max(plan.Dihedral, 0f) + plan.Thickness, Math.Max(plan.RootLeadZ, plan.RootLeadZ - plan.Sweep)));
    }

    /// <summary>A vertical fin standing at (x, y); canted outward by <paramref name="cant"/> degrees, mirrored when x ≠ 0.</summary>
    public void Fin(WingPlan plan, float x, float y, float cant = 0f)
    {
        var place = Matrix4x4.CreateRotationZ(MathF.PI / 2f - cant * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, 0f);
        Slab(Wings, plan, place);
        if (x != 0f) Slab(Wings, plan, place * MirrorX);
    }

    private static void Slab(MeshBuilder into, WingPlan w, Matrix4x4 place)
    {
        var saved = into.Transform;
        into.Transform = place * saved;
        float tr = w.Thickness * 0.5f, tt = w.Thickness * 0.3f;
        float tipX = w.RootX + w.Span, tipY = w.Y + w.Dihedral, tipLead = w.RootLeadZ - w.Sweep;
        Span<Vector3> bottom =
        [
            new(w.RootX, w.Y - tr, w.RootLeadZ), new(tipX, tipY - tt, tipLead),
            new(tipX, tipY - tt, tipLead - w.TipChord), new(w.RootX, w.Y - tr, w.RootLeadZ - w.RootChord),
        ];
        Span<Vector3> top = stackalloc Vector3[4];
        for (int i = 0; i < 4; i++) top[i] = bottom[i] + new Vector3(0f, i is 1 or 2 ? 2 * tt : 2 * tr, 0f);
        into.Prism(bottom, top);
        into.Transform = saved;
    }

    /// <summary>A side air intake: a paintable box with a dark mouth.</summary>
    public void Intake(Vector3 centre, Vector3 size, bool mirrored = true)
    {
        for (int side = 0; side < (mirrored ? 2 : 1); side++)
        {
            var c = side == 0 ? centre : centre with { X = -centre.X };
            float h = size.Y * 0.5f, w = size.X * 0.5f, d = size.Z * 0.5f;
            // Lower lip swept back so the intake reads as a scoop.
            Span<Vector3> corners =
            [
                c + new Vector3(-w, -h, -d), c + new Vector3(w, -h, -d), c + new Vector3(w, -h, d * 0.8f), c + new Vector3(-w, -h, d * 0.8f),
                c + new Vector3(-w, h, -d), c + new Vector3(w, h, -d), c + new Vector3(w, h, d), c + new Vector3(-w, h, d),
            ];
            Fuselage.Hull8(corners);
            Fittings.Color = Trim;
            Fittings.Box(c + new Vector3(0f, 0f, d * 0.9f + 0.01f), new Vector3(size.X * 0.8f, size.Y * 0.8f, d * 0.25f));
        }
    }

    /// <summary>An engine nozzle ending at <paramref name="exit"/>, with a hot glow in its mouth.</summary>
    public void Nozzle(Vector3 exit, float radius, float length)
    {
        Fittings.Color = Metal;
        Fittings.Tube(exit - new Vector3(0f, 0f, length), exit, radius, radius * 0.88f, Sides);
        Fittings.Color = Glow;
        Fittings.Tube(exit - new Vector3(0f, 0f, 0.05f), exit + new Vector3(0f, 0f, 0.04f), radius * 0.7f, radius * 0.62f, Sides);
    }

    /// <summary>An engine pod hanging under a wing, with pylon, dark intake and nozzle.</summary>
    public void Pod(Vector3 front, float radius, float length, float pylonHeight)
    {
        for (int side = 0; side < 2; side++)
        {
            var f = side == 0 ? front : front with { X = -front.X };
            Fuselage.Transform = Matrix4x4.CreateTranslation(f.X, 0f, 0f);
            Fuselage.Lathe(
            [
                new Station(f.Z - length, radius * 0.8f, radius * 0.8f, f.Y),
                new Station(f.Z - length * 0.8f, radius, radius, f.Y),
                new Station(f.Z - length * 0.15f, radius * 1.02f, radius * 1.02f, f.Y),
                new Station(f.Z, radius * 0.9f, radius * 0.9f, f.Y),
            ], Sides);
            Fuselage.Transform = Matrix4x4.Identity;
            Fittings.Color = Trim;
            Fittings.Box(new Vector3(f.X, f.Y + radius + pylonHeight * 0.5f, f.Z - length * 0.5f), new Vector3(0.1f, pylonHeight + 0.1f, length * 0.5f));
            Fittings.Tube(new Vector3(f.X, f.Y, f.Z - 0.02f), new Vector3(f.X, f.Y, f.Z + 0.02f), radius * 0.75f, radius * 0.75f, Sides);
            Nozzle(new Vector3(f.X, f.Y, f.Z - length - 0.2f), radius * 0.72f, 0.35f);
        }
    }

    /// <summary>A pair of rails with missiles; the missile noses are the missile launch points.</summary>
    public void MissileRails(Vector3 railCentre, float length = 1.9f)
    {
        for (int side = 0; side < 2; side++)
        {
            var c = side == 0 ? railCentre : railCentre with { X = -railCentre.X };
            Fittings.Color = Trim;
            Fittings.Box(c + new Vector3(0f, 0.06f, 0f), new Vector3(0.09f, 0.12f, length * 0.8f));
            var nose = Missile(c + new Vector3(0f, -0.12f, 0f), length);
            Anchor(side == 0 ? AircraftAnchors.MissileRight : AircraftAnchors.MissileLeft, nose + new Vector3(0f, 0f, 0.3f));
        }
    }

    /// <summary>A missile centred at <paramref name="centre"/>, nose toward +z; returns its nose tip.</summary>
    public Vector3 Missile(Vector3 centre, float length)
    {
        float r = length * 0.06f;
        var tail = centre - new Vector3(0f, 0f, length * 0.5f);
        Fittings.Color = Ordnance;
        Fittings.Transform = Matrix4x4.CreateTranslation(centre.X, 0f, 0f);
        Fittings.Lathe(
        [
            new Station(tail.Z, r * 0.8f, r * 0.8f, centre.Y),
            new Station(tail.Z + length * 0.82f, r, r, centre.Y),
            new Station(tail.Z + length, 0f, 0f, centre.Y),
        ], 6);
        Fittings.Transform = Matrix4x4.Identity;
        Fittings.Color = Trim;
        for (int i = 0; i < 2; i++)
        {
            var finSize = i == 0 ? new Vector3(r * 5f, 0.02f, length * 0.14f) : new Vector3(0.02f, r * 5f, length * 0.14f);
            Fittings.Box(new Vector3(centre.X, centre.Y, tail.Z + length * 0.08f), finSize);
        }
        return new Vector3(centre.X, centre.Y, tail.Z + length);
    }

    /// <summary>A pair of rocket pods; their fronts are the rocket launch points.</summary>
    public void RocketPods(Vector3 front, float radius = 0.2f, float length = 1.3f)
    {
        for (int side = 0; side < 2; side++)
        {
            var f = side == 0 ? front : front with { X = -front.X };
            Fittings.Color = Metal;
            Fittings.Tube(f - new Vector3(0f, 0f, length), f, radius * 0.85f, radius, 8);
            Fittings.Color = Trim;
            Fittings.Tube(f, f + new Vector3(0f, 0f, 0.08f), radius, radius * 0.7f, 8);
            Fittings.Box(f + new Vector3(0f, radius + 0.08f, -length * 0.5f), new Vector3(0.08f, 0.2f, length * 0.5f));
            Anchor(side == 0 ? AircraftAnchors.RocketRight : AircraftAnchors.RocketLeft, f + new Vector3(0f, 0f, 0.4f));
        }
    }

    /// <summary>A gun barrel whose muzzle is at <paramref name="muzzle"/>; marks the anchor there (a bit ahead).</summary>
    public void Gun(string anchor, Vector3 muzzle, float length = 0.7f)
    {
        Fittings.Color = Metal;
        Fittings.Tube(muzzle - new Vector3(0f, 0f, length), muzzle, 0.07f, 0.05f, 6);
        Anchor(anchor, muzzle + new Vector3(0f, 0f, 0.3f));
    }

    /// <summary>A national marking: two thin discs lying on a surface, facing up (or sideways on a fin).</summary>
    public void Marking(Vector3 centre, Vector3 facing, float radius, Color outer, Color inner)
    {
        Fittings.Color = outer;
        Fittings.Tube(centre - facing * 0.012f, centre + facing * 0.012f, radius, radius, 10);
        Fittings.Color = inner;
        Fittings.Tube(centre, centre + facing * 0.03f, radius * 0.45f, radius * 0.45f, 8);
    }

    public void MirroredMarkings(Vector3 centre, float radius, Color outer, Color inner)
    {
        Marking(centre, Vector3.UnitY, radius, outer, inner);
        Marking(centre with { X = -centre.X }, Vector3.UnitY, radius, outer, inner);
    }

    public AircraftModel Build(string name, Color paint)
    {
        var parts = new List<ModelPart>
        {
            Centred(AircraftParts.Fuselage, Fuselage, true),
            Centred(AircraftParts.Wings, Wings, true),
            Centred(AircraftParts.Canopy, Canopy, false),
            Centred(AircraftParts.Fittings, Fittings, false),
        };
        var body = parts[0].Mesh.Bounds();
        var hitBoxes = new List<HitBox>
        {
            new(parts[0].Offset + (body.min + body.max) * 0.5f, body.max - body.min),
            new((wingMin + wingMax) * 0.5f, wingMax - wingMin),
        };
        return new AircraftModel { Name = name, DefaultPaint = paint, Parts = parts, Anchors = anchors, HitBoxes = hitBoxes };
    }

    private ModelPart Centred(string partName, MeshBuilder builder, bool paintable)
    {
        var mesh = builder.ToMesh(partName);
        var (min, max) = mesh.Bounds();
        var centre = (min + max) * 0.5f;
        mesh.Positions = mesh.Positions.Select(p => p - centre).ToArray();
        return new ModelPart(partName, mesh, paintable, centre);
    }
}
