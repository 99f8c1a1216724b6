using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

public enum ObstacleKind
{
    Rock,
    Tower,
    Tree,
    Hangar,
}

/// <summary>
/// One piece of scenery standing on the terrain. <see cref="Mesh"/> is shared between obstacles of the same
/// variant and, like <see cref="ColliderSize"/> (a box resting on the base, centre at half its height), given
/// at unit scale: <see cref="Placement"/> applies <see cref="Scale"/>. Trees and shrubs are also merged into the
/// landscape's scatter meshes for cheap drawing.
/// </summary>
public sealed record Obstacle(ObstacleKind Kind, Mesh Mesh, Vector3 Position, float Yaw, float Scale, Vector3 ColliderSize)
{
    /// <summary>A cheaper look-alike of <see cref="Mesh"/> for when it is seen from afar; null draws the mesh itself.</summary>
    public Mesh? FarMesh { get; init; }

    public Matrix4x4 Placement =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateRotationY(Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(Position);
}
