namespace Velmora.Engine.Rendering;

/// <summary>Per-scene look: sky, ambient light and fog. Back to the defaults when another scene loads.</summary>
public static class RenderSettings
{
    public static SkyMaterial? Skybox;
    public static Color AmbientLight;
    public static bool Fog;
    /// <summary>Colour distant things fade to; <see cref="Color.Clear"/> means the sky's horizon colour.</summary>
    public static Color FogColor;
    public static float FogStart, FogEnd;
    /// <summary>Height of the ground that shadow blobs are laid on.</summary>
    public static float ShadowPlaneHeight;

    static RenderSettings() => Reset();

    public static void Reset()
    {
        Skybox = null;
        AmbientLight = new Color(0.36f, 0.39f, 0.46f);
        Fog = true;
        FogColor = Color.Clear;
        FogStart = 250f;
        FogEnd = 900f;
        ShadowPlaneHeight = 0f;
    }

    /// <summary>The sky that is drawn: the scene's, or a plain daylight one.</summary>
    public static SkyMaterial EffectiveSky => Skybox ?? DefaultSky;

    public static Color EffectiveFogColor => FogColor.a > 0 ? FogColor : EffectiveSky.Horizon;

    private static readonly SkyMaterial DefaultSky = new() { Name = "Default" };
}
