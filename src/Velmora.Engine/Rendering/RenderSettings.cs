using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>Per-scene look: sky, ambient light and fog. Back to the defaults when another scene loads.</summary>
public static class RenderSettings
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public SkyMaterial? Skybox;
        public Color AmbientLight;
        public bool Fog;
        public Color FogColor;
        public float FogStart, FogEnd;
        public float ShadowPlaneHeight;

        public State() => SetDefaults();

        public void SetDefaults()
        {
            Skybox = null;
            AmbientLight = new Color(0.36f, 0.39f, 0.46f);
            Fog = true;
            FogColor = Color.Clear;
            FogStart = 250f;
            FogEnd = 900f;
            ShadowPlaneHeight = 0f;
        }
    }

    private static State S => EngineContext.Current.Render;

    public static ref SkyMaterial? Skybox => ref S.Skybox;
    public static ref Color AmbientLight => ref S.AmbientLight;
    public static ref bool Fog => ref S.Fog;
    /// <summary>Colour distant things fade to; <see cref="Color.Clear"/> means the sky's horizon colour.</summary>
    public static ref Color FogColor => ref S.FogColor;
    public static ref float FogStart => ref S.FogStart;
    public static ref float FogEnd => ref S.FogEnd;
    /// <summary>Height of the ground that shadow blobs are laid on.</summary>
    public static ref float ShadowPlaneHeight => ref S.ShadowPlaneHeight;

    public static void Reset() => S.SetDefaults();

    /// <summary>The sky that is drawn: the scene's, or a plain daylight one.</summary>
    public static SkyMaterial EffectiveSky => Skybox ?? DefaultSky;

    public static Color EffectiveFogColor => FogColor.a > 0 ? FogColor : EffectiveSky.Horizon;

    private static readonly SkyMaterial DefaultSky = new() { Name = "Default" };
}
