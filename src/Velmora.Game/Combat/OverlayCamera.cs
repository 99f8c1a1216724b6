using Velmora.Engine.Rendering;

namespace Velmora.Game.Combat;

/// <summary>Which camera a screen overlay places its markers with.</summary>
internal static class OverlayCamera
{
    /// <summary>
    /// Keeps <paramref name="current"/> while it exists and is switched on, else falls back to the main camera or
    /// the one rendering; a camera that is rendering right now always wins.
    /// </summary>
    public static Camera? Resolve(Camera? current)
    {
        if (!Usable(current))
            current = Camera.main ?? Camera.current ?? OnScreen();
        var rendering = Camera.current;
        if (rendering != null && rendering != current)
            current = rendering;
        return current;
    }

    // A switched-off camera (the chase view while the cockpit is shown) draws nothing, so it cannot place markers.
    private static bool Usable(Camera? camera) => CombatMath.Exists(camera) && camera!.IsActiveAndEnabled;

    // The overlay pass runs before the cameras draw, so the camera "rendering" is the full-screen one drawn last.
    private static Camera? OnScreen()
    {
        var cameras = Camera.AllEnabled;
        for (int i = cameras.Count - 1; i >= 0; i--)
            if (cameras[i].Viewport.Width >= 1f && cameras[i].Viewport.Height >= 1f) return cameras[i];
        return null;
    }
}
