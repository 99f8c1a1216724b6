using Velmora.Engine.Rendering;

namespace Velmora.Game.Combat;

/// <summary>Which camera a screen overlay places its markers with.</summary>
internal static class OverlayCamera
{
    /// <summary>
    /// Keeps <paramref name="current"/> while it exists, else falls back to the main camera or the one rendering;
    /// a camera that is rendering right now always wins.
    /// </summary>
    public static Camera? Resolve(Camera? current)
    {
        if (!CombatMath.Exists(current))
            current = Camera.main ?? Camera.current;
        var rendering = Camera.current;
        if (rendering != null && rendering != current)
            current = rendering;
        return current;
    }
}
