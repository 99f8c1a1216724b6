using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>Names of the pieces every aircraft model is made of.</summary>
public static class AircraftParts
{
    public const string Fuselage = "Fuselage";
    public const string Wings = "Wings";
    public const string Canopy = "Canopy";
    public const string Fittings = "Fittings";
}

/// <summary>Names of the points an aircraft model marks in its own frame (nose along +z).</summary>
public static class AircraftAnchors
{
    public const string Cockpit = "Cockpit";
    public const string GunNose = "GunNose";
    public const string GunLeft = "GunLeft";
    public const string GunRight = "GunRight";
    public const string MissileLeft = "MissileLeft";
    public const string MissileRight = "MissileRight";
    public const string RocketLeft = "RocketLeft";
    public const string RocketRight = "RocketRight";
    public const string Exhaust = "Exhaust";
    public const string WingTipLeft = "WingTipLeft";
    public const string WingTipRight = "WingTipRight";
}

/// <summary>A box in the model's frame, for colliders that follow the shape better than one bounding box.</summary>
public readonly record struct HitBox(Vector3 Centre, Vector3 Size);

/// <summary>An aircraft as plain data: named parts, anchors and hit boxes in the model's frame.</summary>
public sealed class AircraftModel
{
    public required string Name { get; init; }
    /// <summary>Colour the paintable parts take unless a paint is chosen.</summary>
    public required Color DefaultPaint { get; init; }
    public required IReadOnlyList<ModelPart> Parts { get; init; }
    public required IReadOnlyDictionary<string, Vector3> Anchors { get; init; }
    public required IReadOnlyList<HitBox> HitBoxes { get; init; }

    public ModelPart Part(string name) => Parts.First(p => p.Name == name);

    /// <summary>Bounds of all parts in the model's frame.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in Parts)
        {
            var (lo, hi) = part.Mesh.Bounds();
            min = Vector3.Min(min, lo + part.Offset);
            max = Vector3.Max(max, hi + part.Offset);
        }
        return (min, max);
    }

    /// <summary>Launch points of one weapon slot (0 single gun, 1 double gun, 2 missile, 3 rocket), in order.</summary>
    public Vector3[] LaunchPoints(int weaponSlot) => weaponSlot switch
    {
        0 => [Anchors[AircraftAnchors.GunNose]],
        1 => [Anchors[AircraftAnchors.GunLeft], Anchors[AircraftAnchors.GunRight]],
        2 => [Anchors[AircraftAnchors.MissileLeft], Anchors[AircraftAnchors.MissileRight]],
        3 => [Anchors[AircraftAnchors.RocketLeft], Anchors[AircraftAnchors.RocketRight]],
        _ => [],
    };
}
