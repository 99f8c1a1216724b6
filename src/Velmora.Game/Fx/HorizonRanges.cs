using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Fx;

/// <summary>
/// Keeps a ring of far mountain ranges centred under the camera that draws the view, so the landscape reaches the
/// horizon on every side however far out the player flies; its colour is the haze's, a shade deeper, so the
/// ranges read as far away in any sky.
/// </summary>
public class HorizonRanges : Behaviour
{
    /// <summary>How much of the ranges' own shade shows through the haze (0: haze only).</summary>
    public float Depth = 0.3f;
    /// <summary>Height of the ranges' feet: just under the sea, so no gap shows at the horizon.</summary>
    public float FootHeight;
    /// <summary>Radius the ring's mesh was built with; it is drawn a little inside the camera's far plane.</summary>
    public float Radius = 2000;

    private MeshRenderer? ranges;

    protected override void OnStart() => ranges = GetComponentInChildren<MeshRenderer>();

    protected override void OnLateFrame()
    {
        var camera = Camera.main;
        var cameras = Camera.AllEnabled;
        for (int i = cameras.Count - 1; i >= 0; i--)
            if (cameras[i].Viewport.Width >= 1f) { camera = cameras[i]; break; }
        if (camera == null) return;
        var eye = camera.Transform.Position;
        Transform.Position = new Vector3(eye.X, FootHeight, eye.Z);
        // The quality level may draw less far: keep the ranges inside what the camera draws.
        float across = Radius > 0 ? MathF.Min(1f, camera.EffectiveFarClip * 0.85f / Radius) : 1f;
        Transform.LocalScale = new Vector3(across, 1f, across);
        if (ranges?.Material is { } material)
        {
            var haze = RenderSettings.EffectiveFogColor;
            var deep = new Color(haze.r * 0.62f, haze.g * 0.7f, haze.b * 0.8f);
            material.Color = Color.Lerp(haze, deep, Depth);
        }
    }
}
