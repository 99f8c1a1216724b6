using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>How a surface looks: colour times texture, lit by the scene's light and fogged unless told otherwise.</summary>
public sealed class Material
{
    public string Name = "";
    public Color Color = Color.White;
    public Texture? Texture;
    /// <summary>Shift of the texture coordinates, in texture widths and heights.</summary>
    public Vector2 TextureOffset;
    /// <summary>Repeats of the texture across the mesh's coordinates.</summary>
    public Vector2 TextureScale = Vector2.One;
    /// <summary>Ignores lights: emissive bits such as muzzle flashes.</summary>
    public bool Unlit;
    /// <summary>Alpha-blended: drawn after the opaque meshes, without writing depth.</summary>
    public bool Transparent;
    public bool Fog = true;

    public Material() { }

    public Material(Color color) => Color = color;

    public Material(Material other)
    {
        Name = other.Name;
        Color = other.Color;
        Texture = other.Texture;
        TextureOffset = other.TextureOffset;
        TextureScale = other.TextureScale;
        Unlit = other.Unlit;
        Transparent = other.Transparent;
        Fog = other.Fog;
    }
}
