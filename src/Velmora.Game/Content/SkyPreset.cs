using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// The look of one sky: a vertical gradient (zenith → horizon, and below the horizon toward
/// <see cref="Ground"/>), the sun, ambient light and distance fog. <see cref="SunDirection"/> points from
/// the ground toward the sun; light travels along <see cref="LightDirection"/>.
/// </summary>
public sealed record SkyPreset(
    string Name,
    Color Zenith,
    Color Horizon,
    Color Ground,
    Vector3 SunDirection,
    Color SunColor,
    Color Ambient,
    Color FogColor,
    float FogStart,
    float FogEnd,
    float Clouds)
{
    public Vector3 LightDirection => -Vector3.Normalize(SunDirection);
}

/// <summary>The three skies of each landscape, one per mode (indexed like the game's mode enumeration).</summary>
public static class Skies
{
    private static Vector3 Sun(float azimuthDegrees, float elevationDegrees)
    {
        float az = azimuthDegrees * MathF.PI / 180f, el = elevationDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el));
    }

    private static Color C(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    /// <summary>Temperate valley: clear day, warm dusk, low grey overcast.</summary>
    public static IReadOnlyList<SkyPreset> Valley { get; } =
    [
        new("ValleyDay", C(58, 112, 196), C(178, 208, 234), C(120, 140, 120), Sun(35f, 55f), new Color(1f, 0.96f, 0.88f),
            new Color(0.36f, 0.4f, 0.46f), C(186, 210, 232), 420f, 1550f, 0.25f),
        new("ValleyDusk", C(40, 44, 96), C(244, 150, 92), C(90, 70, 70), Sun(-60f, 9f), new Color(1f, 0.62f, 0.36f),
            new Color(0.3f, 0.26f, 0.34f), C(210, 138, 110), 350f, 1400f, 0.35f),
        new("ValleyOvercast", C(112, 118, 128), C(166, 170, 174), C(96, 100, 98), Sun(20f, 40f), new Color(0.62f, 0.64f, 0.66f),
            new Color(0.5f, 0.52f, 0.55f), C(160, 164, 168), 170f, 1000f, 0.9f),
    ];

    /// <summary>Desert canyons: hard noon, red sunset, brown sandstorm.</summary>
    public static IReadOnlyList<SkyPreset> Canyon { get; } =
    [
        new("CanyonNoon", C(72, 128, 200), C(214, 210, 196), C(176, 140, 100), Sun(150f, 68f), new Color(0.92f, 0.87f, 0.78f),
            new Color(0.34f, 0.33f, 0.33f), C(222, 212, 190), 480f, 1600f, 0.05f),
        new("CanyonSunset", C(52, 34, 82), C(236, 112, 60), C(110, 60, 40), Sun(100f, 6f), new Color(1f, 0.5f, 0.26f),
            new Color(0.34f, 0.22f, 0.26f), C(196, 100, 70), 300f, 1300f, 0.2f),
        new("CanyonSandstorm", C(150, 118, 82), C(196, 160, 112), C(150, 112, 72), Sun(200f, 35f), new Color(0.85f, 0.7f, 0.5f),
            new Color(0.5f, 0.42f, 0.32f), C(190, 152, 106), 110f, 750f, 0.7f),
    ];
}
