using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using EngineColor = Velmora.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>Distance from the eye within which a trail thins out to nothing, and where it is whole again.</summary>
    private const float TrailNear = 3f, TrailWhole = 30f;

    private void DrawParticles(EngineCamera cam, Vector3 eye)
    {
        if (systems.Count == 0) return;
        var camRot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var fog = FogRange(cam);
        var fogColor = RenderSettings.EffectiveFogColor;
        Rlgl.DisableDepthMask();
        foreach (var ps in systems)
        {
            var parts = ps.Particles;
            if (parts.Length == 0) continue;
            uint texId = ps.Texture is { } t && textures.TryGet(t, out var gpu) ? gpu.Id : dot.Id;
            Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.CheckRenderBatchLimit(parts.Length * 4);
            Rlgl.SetTexture(texId);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in parts)
            {
                float half = p.Size * 0.5f;
                var c = Fogged(p.Color, Vector3.Distance(p.Position, eye), fog, fogColor, ps.Additive);
                Quad(p.Position, right * half, up * half, RlConvert.ToRl(c));
            }
            Rlgl.End();
            LastParticles += parts.Length;
        }
        // One flush for every system: the library's batch keeps their order and starts a new draw only where the
        // picture or the blending changes, and a flush costs far more than the few quads of a system.
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Trails are ribbons turned to face the eye, soft across their width (the blob picture's middle row gives the
    /// falloff), widening and fading with age like smoke, and thinning out close to the eye so a trail that starts
    /// beside the camera never fills the view.
    /// </summary>
    private void DrawTrails(EngineCamera cam, Vector3 eye)
    {
        if (trails.Count == 0) return;
        var fog = FogRange(cam);
        var fogColor = RenderSettings.EffectiveFogColor;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var tr in trails)
        {
            int n = tr.PointCount;
            if (n < 2) continue;
            Rlgl.SetBlendMode(tr.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.CheckRenderBatchLimit((n - 1) * 4);
            Rlgl.SetTexture(blob.Id);
            Rlgl.Begin(DrawMode.Quads);
            var prev = tr.GetPoint(0);
            var prevSide = Side(tr, prev, tr.GetPoint(1).Position, eye, out var prevColor);
            var c0 = TrailColour(tr, prevColor, prev.Position, eye, fog, fogColor);
            for (int i = 1; i < n; i++)
            {
                var p = tr.GetPoint(i);
                var side = Side(tr, p, prev.Position, eye, out var color);
                var c1 = TrailColour(tr, color, p.Position, eye, fog, fogColor);
                RibbonVertex(prev.Position - prevSide, c0, 0f);
                RibbonVertex(prev.Position + prevSide, c0, 1f);
                RibbonVertex(p.Position + side, c1, 1f);
                RibbonVertex(p.Position - side, c1, 0f);
                prev = p;
                prevSide = side;
                c0 = c1;
            }
            Rlgl.End();
        }
        // Flushed once, still with culling and depth writes off (those apply when the batch is drawn).
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private static RlColor TrailColour(TrailRenderer tr, EngineColor c, Vector3 p, Vector3 eye, Vector2 fog, EngineColor fogColor)
    {
        float d = Vector3.Distance(p, eye);
        float near = Math.Clamp((d - TrailNear) / (TrailWhole - TrailNear), 0f, 1f);
        return RlConvert.ToRl(Fogged(c.WithAlpha(c.a * near * near), d, fog, fogColor, tr.Additive));
    }

    private static void RibbonVertex(Vector3 p, RlColor c, float across)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(across, 0.5f);
        V(p);
    }

    /// <summary>Half-width vector across the ribbon at a point, facing the eye.</summary>
    private static Vector3 Side(TrailRenderer tr, in TrailPoint p, Vector3 neighbour, Vector3 eye, out EngineColor color)
    {
        float age = tr.AgeFraction(p);
        color = EngineColor.Lerp(tr.StartColor, tr.EndColor, age);
        // Smoke spreads fast at first, then slower: the width follows the square root of the age.
        float half = (tr.StartWidth + (tr.EndWidth - tr.StartWidth) * MathF.Sqrt(age)) * 0.5f;
        var along = neighbour - p.Position;
        var across = Vector3.Cross(along, eye - p.Position);
        float len = across.Length();
        return len > 1e-6f ? across * (half / len) : Vector3.Zero;
    }

    private static EngineColor Fogged(EngineColor c, float distance, Vector2 fog, EngineColor fogColor, bool additive)
    {
        float f = Math.Clamp((distance - fog.X) / MathF.Max(fog.Y - fog.X, 0.001f), 0f, 1f);
        if (f <= 0f) return c;
        return additive ? c.WithAlpha(c.a * (1f - f)) : new EngineColor(
            c.r + (fogColor.r - c.r) * f, c.g + (fogColor.g - c.g) * f, c.b + (fogColor.b - c.b) * f, c.a);
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0); V(center - right + up);
        Rlgl.TexCoord2f(0, 1); V(center - right - up);
        Rlgl.TexCoord2f(1, 1); V(center + right - up);
        Rlgl.TexCoord2f(1, 0); V(center + right + up);
    }

    private static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        V(p);
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
