using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;

namespace Velmora.Desktop.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    private void DrawSky(EngineCamera cam, Vector3 eye)
    {
        var s = RenderSettings.EffectiveSky;
        Raylib.SetShaderValue(sky, locSkyTop, RlConvert.Rgb(s.Top), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkyHorizon, RlConvert.Rgb(s.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkyBottom, RlConvert.Rgb(s.Bottom), ShaderUniformDataType.Vec3);
        if (!meshes.TryGet(skyGrid, out var gpu)) return;
        // Drawn after the opaque meshes so the depth test skips every covered pixel. Only the part in view is
        // drawn: a grid spanning the view, so no triangle needs clipping.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float r = HazeDistance(cam);
        float d = cam.EffectiveFarClip * 0.99f;   // just inside the far plane: whatever is in front shows
        float halfY = cam.Orthographic ? cam.OrthographicSize : d * MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
        var span = Matrix4x4.CreateScale(halfY * cam.Aspect * 1.02f, halfY * 1.02f, d);
        Rlgl.DisableColorBlend();   // opaque, like the meshes
        Raylib.DrawMesh(gpu, skyMaterial, RlConvert.ToRl(span * Matrix4x4.CreateFromQuaternion(cam.Transform.Rotation) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableColorBlend();
        LastDrawCalls++;
        DrawSun(s, cam, eye, r);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The sun disc and, when the quality level asks for it, a soft halo: camera-facing quads on the dome.</summary>
    private void DrawSun(SkyMaterial s, EngineCamera cam, Vector3 eye, float hazeDistance)
    {
        if (s.SunDirection == Vector3.Zero) return;
        var toSun = -Vector3.Normalize(s.SunDirection);
        float d = hazeDistance * 0.95f;
        var centre = eye + toSun * d;
        float glow = d * MathF.Tan(s.SunSize * 8f);
        float size = d * MathF.Tan(s.SunSize) * 1.6f;   // the disc texture's opaque core is ~60 % of its width
        // Out of view the quads cover no pixel, and skipping them saves a flush of the batch.
        float reach = 1.5f * MathF.Max(MathF.Abs(size), QualitySettings.SunGlow ? MathF.Abs(glow) : 0f);
        if (!cam.Volume().CanSee(centre, reach)) return;
        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var sun = RlConvert.ToRl(s.SunColor);
        Rlgl.SetBlendMode(BlendMode.Additive);
        if (QualitySettings.SunGlow)
        {
            Rlgl.SetTexture(blob.Id);
            Rlgl.Begin(DrawMode.Quads);
            Quad(centre, right * glow, up * glow, new RlColor(sun.R, sun.G, sun.B, (byte)90));
            Rlgl.End();
        }
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        Quad(centre, right * size, up * size, sun);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>A grid over the view: x and y from -1 to 1 at depth 1, in camera space. Rows are dense so the gradient's bend at the horizon survives.</summary>
    private static Velmora.Engine.Rendering.Mesh SkyGrid(int columns, int rows)
    {
        var pos = new Vector3[(columns + 1) * (rows + 1)];
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= columns; x++)
                pos[y * (columns + 1) + x] = new Vector3(x * 2f / columns - 1f, y * 2f / rows - 1f, 1f);
        var idx = new List<int>(columns * rows * 6);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                int a = y * (columns + 1) + x, b = a + columns + 1;
                idx.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        var normals = new Vector3[pos.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        return new Velmora.Engine.Rendering.Mesh { Name = "Sky", Positions = pos, Normals = normals, Indices = [.. idx] };
    }
}
