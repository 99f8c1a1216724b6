using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>Everything a mission scene's ground is made of, as plain data.</summary>
public sealed class Landscape
{
    public required string Name { get; init; }
    public required int Seed { get; init; }
    public required HeightField Height { get; init; }
    /// <summary>The terrain in square chunks (so a renderer can skip those out of view), vertex-coloured.</summary>
    public required IReadOnlyList<Mesh> TerrainChunks { get; init; }
    /// <summary>The same chunks at half the resolution inside, for seeing from afar; their borders match the fine chunks'.</summary>
    public required IReadOnlyList<Mesh> TerrainChunksFar { get; init; }
    /// <summary>Beyond this distance from a terrain chunk its coarse version stands in.</summary>
    public const float TerrainFarDistance = 650f;
    public required float WaterLevel { get; init; }
    /// <summary>The water surface at <see cref="WaterLevel"/>, over the low ground and reaching well past the terrain's edges, in pieces.</summary>
    public required IReadOnlyList<Mesh> Water { get; init; }
    /// <summary>Runway slab with markings, in world coordinates (its top is <see cref="RunwayCentre"/>.Y).</summary>
    public required Mesh Runway { get; init; }
    public required Vector3 RunwayCentre { get; init; }
    /// <summary>Runway width (x) and length (z); it runs along world z.</summary>
    public required Vector2 RunwaySize { get; init; }
    public IReadOnlyList<Obstacle> Obstacles { get; internal set; } = [];
    /// <summary>Trees and shrubs merged into world-space meshes, one per terrain chunk.</summary>
    public IReadOnlyList<Mesh> Scatter { get; internal set; } = [];
    /// <summary>The same trees as <see cref="Scatter"/>, chunk for chunk, as their far look-alikes.</summary>
    public IReadOnlyList<Mesh> ScatterFar { get; internal set; } = [];
    /// <summary>Beyond this distance from a chunk's trees their far look-alikes stand in.</summary>
    public const float ScatterFarDistance = 450f;
    /// <summary>One sky per mode.</summary>
    public required IReadOnlyList<SkyPreset> Skies { get; init; }

    /// <summary>Centre and size of a slab whose top is the water surface, covering everything the water meshes cover.</summary>
    public (Vector3 centre, Vector3 size) WaterSlab =>
        (new Vector3(Height.Origin.X + Height.SizeX * 0.5f, WaterLevel - 1f, Height.Origin.Z + Height.SizeZ * 0.5f),
         new Vector3(Height.SizeX * 3f, 2f, Height.SizeZ * 3f));

    /// <summary>A point <paramref name="altitude"/> above the ground at (x, z), never below the water surface.</summary>
    public Vector3 Above(float x, float z, float altitude) =>
        new(x, MathF.Max(Height.HeightAt(x, z), WaterLevel) + altitude, z);

    /// <summary>Whether (x, z) lies over the terrain; beyond it there is only water.</summary>
    public bool OverTerrain(float x, float z) =>
        x >= Height.Origin.X && z >= Height.Origin.Z && x <= Height.Origin.X + Height.SizeX && z <= Height.Origin.Z + Height.SizeZ;

    /// <summary>The ground (or water) height at (x, z); past the terrain's edges, the sea.</summary>
    public float SurfaceAt(float x, float z) => OverTerrain(x, z) ? MathF.Max(Height.HeightAt(x, z), WaterLevel) : WaterLevel;

    /// <summary>The highest ground under the straight line from <paramref name="from"/> along the horizontal <paramref name="direction"/>.</summary>
    public float HighestAlong(Vector3 from, Vector3 direction, float length)
    {
        const float stride = 20f;
        var d = Vector3.Normalize(new Vector3(direction.X, 0, direction.Z));
        float highest = WaterLevel;
        for (float t = 0; t <= length; t += stride)
        {
            var p = from + d * t;
            highest = MathF.Max(highest, SurfaceAt(p.X, p.Z));
        }
        return highest;
    }
}
