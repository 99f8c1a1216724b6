/*
 * Covers the screen with a texture tinted black whose alpha moves one FadeStep per overlay pass,
 * starting opaque and clearing on each activation until fadeOut reverses it.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Fx;

/// <summary>A full-screen fade over everything, drawn in the overlay pass.</summary>
public class FadeInOut : Behaviour
{
    public Texture? fadeOutTexture;
    public float fadeSpeed = 0.3f;
    public int drawDepth = -1000;
    public float alpha = 1;
    public int fadeDir = -1;

    protected override void OnStart() => Restart();

    protected override void OnActivate() => Restart();

    private void Restart()
    {
        alpha = 1;
        fadeDir = -1;
    }

    protected override void OnOverlay()
    {
        alpha = FadeStep.Next(alpha, fadeSpeed, fadeDir);
        // The overlay's colour and depth are shared by whatever draws next, so both are put back
        // afterwards.
        var tint = Overlay.Color;
        var depth = Overlay.Depth;
        Overlay.Color = new Color(0, 0, 0, alpha);
        Overlay.Depth = drawDepth;
        Overlay.DrawTexture(new Rect(0, 0, Overlay.ScreenWidth, Overlay.ScreenHeight), fadeOutTexture);
        Overlay.Color = tint;
        Overlay.Depth = depth;
    }

    /// <summary>
    /// Lowers alpha to reveal the scene; at 0.3 per second, 1 reaches 0 in about 3.3 seconds.
    /// </summary>
    public void fadeIn() => fadeDir = -1;

    public void fadeOut() => fadeDir = 1;
}
