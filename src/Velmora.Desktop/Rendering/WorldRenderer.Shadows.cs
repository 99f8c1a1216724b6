/*
 * Darkens the ground under shadow-casting renderers with soft black quads on one flat plane,
 * reusing the opaque list already gathered for the current camera and the blob texture.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    private void DrawShadowBlobs(EngineCamera cam)
    {
        float ground = RenderSettings.ShadowPlaneHeight;
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < opaqueCount; i++)
        {
            var r = opaque[i].Renderer;
            if (!r.CastShadowBlob) continue;
            var (center, radius) = r.WorldBounds();
            float height = center.Y - ground;
            if (height < 0f || height > 60f) continue;
            // Height both thins and widens the blob: at 30 units the fade is 0.275, alpha 70, and
            // the size 1.3 times the radius; at 60 it reaches zero.
            float fade = 0.55f * (1f - height / 60f);
            float size = radius * (1f + height * 0.01f);
            Quad(new Vector3(center.X, ground + 0.05f, center.Z), Vector3.UnitX * size, Vector3.UnitZ * size,
                new RlColor(0, 0, 0, (int)(255 * fade)));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
