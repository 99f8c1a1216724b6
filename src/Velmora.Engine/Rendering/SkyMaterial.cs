using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>The scene's sky: a vertical gradient around the horizon and a sun.</summary>
public sealed class SkyMaterial
{
    public string Name = "";
    public Color Top = Color.FromBytes(40, 96, 178);
    public Color Horizon = Color.FromBytes(178, 206, 232);
    /// <summary>Below the horizon, seen from above the ground.</summary>
    public Color Bottom = Color.FromBytes(92, 104, 110);
    /// <summary>Direction the sunlight travels, from the sun into the world.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.6f, 0.7f));
    public Color SunColor = Color.FromBytes(255, 244, 214);
    /// <summary>Angular radius of the sun disc in radians.</summary>
    public float SunSize = 0.035f;

    public SkyMaterial() { }

    public SkyMaterial(string name, Color top, Color horizon, Color bottom)
    {
        Name = name;
        Top = top;
        Horizon = horizon;
        Bottom = bottom;
    }
}
