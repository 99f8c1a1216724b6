using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>Graphics presets. Low suits a weak laptop; High shows more of the world in more detail.</summary>
public static class QualitySettings
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public int Level = DefaultLevel;
        public Action? Changed;
    }

    private static State S => EngineContext.Current.Quality;

    public const int DefaultLevel = 2;

    public static readonly string[] Names = { "Low", "Medium", "High" };

    private static readonly Preset[] presets =
    {
        new(DrawDistance: 600f, ParticleDensity: 0.35f, ShadowBlobs: false, SunGlow: false, FogNear: 0.55f, LodBias: 0.6f),
        new(DrawDistance: 1000f, ParticleDensity: 0.7f, ShadowBlobs: false, SunGlow: true, FogNear: 0.7f, LodBias: 0.8f),
        new(DrawDistance: 1600f, ParticleDensity: 1f, ShadowBlobs: true, SunGlow: true, FogNear: 1f, LodBias: 1f),
    };

    public static int Level { get => S.Level; private set => S.Level = value; }

    /// <summary>Cap on every camera's far clip plane; fog ends before it.</summary>
    public static float DrawDistance => presets[Level].DrawDistance;

    /// <summary>Multiplier of particle emission and particle budgets.</summary>
    public static float ParticleDensity => presets[Level].ParticleDensity;

    /// <summary>Soft dark blobs on the ground under meshes that ask for one.</summary>
    public static bool ShadowBlobs => presets[Level].ShadowBlobs;

    /// <summary>Sun disc and halo in the sky.</summary>
    public static bool SunGlow => presets[Level].SunGlow;

    /// <summary>Scale of the scene's fog distances: lower levels fog in sooner, hiding the nearer draw distance.</summary>
    public static float FogScale => presets[Level].FogNear;

    /// <summary>Scale of an object's size on screen when choosing how detailed a version of its mesh to draw.</summary>
    public static float LodBias => presets[Level].LodBias;

    /// <summary>Raised when the level changes; kept in the context, so each run (and each test) hears only its own.</summary>
    public static event Action? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    /// <param name="applyExpensiveChanges">Accepted for callers that distinguish it; every change here is cheap and applies at once.</param>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(level, 0, presets.Length - 1);
        if (clamped != level) Log.Warning($"Quality level {level} does not exist; using {clamped}");
        if (clamped == Level) return;
        Level = clamped;
        S.Changed?.Invoke();
    }

    private readonly record struct Preset(float DrawDistance, float ParticleDensity, bool ShadowBlobs, bool SunGlow, float FogNear, float LodBias);
}
