using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using EngineColor = Velmora.Engine.Rendering.Color;
using EngineMaterial = Velmora.Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;

namespace Velmora.Desktop.Rendering;

internal sealed unsafe partial class WorldRenderer
{
    private const int GlFloat = 0x1406;

    private void CollectVisible(EngineCamera cam, Vector3 eye)
    {
        // Last frame's items let go of their renderers: after a restart they would keep the old mission alive.
        opaque.AsSpan(0, opaqueCount).Clear();
        transparent.AsSpan(0, transparentCount).Clear();
        opaqueCount = transparentCount = 0;
        batchIds.Clear();
        // Pixels per world unit at distance 1, to judge how big a mesh appears.
        float h = cam.PixelRect.Height * 0.5f;
        float pixelsAtOne = cam.Orthographic ? h / MathF.Max(cam.OrthographicSize, 1e-4f) : h / MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
        float bias = QualitySettings.LodBias;
        var volume = cam.Volume();
        var box = ViewBox.Of(cam);
        foreach (var r in renderers)
        {
            var seen = r.MeshSeenFrom(eye);
            if (seen is null) continue;
            var (center, radius) = r.WorldBounds(seen);
            if (!volume.CanSee(center, radius)) continue;
            if (!cam.Orthographic)
            {
                var (min, max) = seen.Bounds();
                if (!box.MayShow(r.Transform.LocalToWorldMatrix, min, max)) continue;
            }
            float distance = cam.Orthographic ? 1f : MathF.Max(Vector3.Distance(center, eye), 1e-3f);
            var mesh = lods.Get(seen, MeshLod.LevelFor(radius * pixelsAtOne / distance, bias));
            if (!meshes.TryGet(mesh, out var gpu)) continue;
            r.MarkVisible();
            var item = new DrawItem { Renderer = r, Distance = Vector3.DistanceSquared(center, eye), Batch = BatchOf(gpu, r.Material) };
            if (r.Material is { Transparent: true })
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparentCount * 2);
                transparent[transparentCount++] = item;
            }
            else
            {
                if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaqueCount * 2);
                opaque[opaqueCount++] = item;
            }
        }
        // Opaque: grouped into batches, the batches and the items in each front to back so the depth test skips
        // hidden pixels (the landscape's chunks are one batch each).
        if (batchNearest.Length < batches.Length) batchNearest = new float[batches.Length];
        Array.Fill(batchNearest, float.MaxValue, 0, batchIds.Count);
        for (int i = 0; i < opaqueCount; i++)
            batchNearest[opaque[i].Batch] = MathF.Min(batchNearest[opaque[i].Batch], opaque[i].Distance);
        for (int i = 0; i < opaqueCount; i++) opaque[i].BatchDistance = batchNearest[opaque[i].Batch];
        // Transparent: strictly back to front; neighbours of one batch still share a draw.
        opaque.AsSpan(0, opaqueCount).Sort(FrontToBack);
        transparent.AsSpan(0, transparentCount).Sort(BackToFront);
    }

    private int BatchOf(in Mesh gpu, EngineMaterial? m)
    {
        uint tex = 0;
        if (m?.Texture is { } t && textures.TryGet(t, out var gt)) tex = gt.Id;
        var uv = m is null || tex == 0 ? new Vector4(0, 0, 1, 1) : new Vector4(m.TextureOffset, m.TextureScale.X, m.TextureScale.Y);
        var lighting = new Vector2(m is { Unlit: true } ? 0f : 1f, m is { Fog: false } ? 0f : 1f);
        var key = new BatchKey(gpu.VaoId, tex, uv, lighting);
        if (batchIds.TryGetValue(key, out int id)) return id;
        id = batchIds.Count;
        if (id == batches.Length) Array.Resize(ref batches, id * 2);
        batches[id] = new Batch { Gpu = gpu, Shader = tex != 0 ? textured : plain, Texture = tex, Uv = uv, Lighting = lighting };
        batchIds[key] = id;
        return id;
    }

    /// <summary>
    /// Draws each run of items of one batch as one instanced draw. The instance matrices of the whole list go up in
    /// one buffer, and the program, its view-projection and the texture are set only when they change: under
    /// software rendering each change of program or texture costs the driver as much as a small draw.
    /// </summary>
    private void DrawList(DrawItem[] items, int count)
    {
        if (count == 0) return;
        if (instances.Length < count) instances = new Matrix4x4[Math.Max(count, instances.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var r = items[i].Renderer;
            instances[i] = InstanceMatrix(r.Transform.LocalToWorldMatrix, r.Material?.Color ?? EngineColor.White);
        }
        UploadInstances(count);
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        LitShader? shader = null;
        uint texture = 0;
        Rlgl.ActiveTextureSlot(0);
        int start = 0;
        for (int i = 0; i < count; i++)
        {
            if (i + 1 < count && items[i + 1].Batch == items[i].Batch) continue;
            ref var b = ref batches[items[i].Batch];
            if (b.Shader != shader)
            {
                shader = b.Shader;
                shader.Use(viewProjection);
            }
            uint tex = b.Texture != 0 ? b.Texture : Rlgl.GetTextureIdDefault();
            if (tex != texture)
            {
                Rlgl.EnableTexture(tex);
                texture = tex;
            }
            shader.SetSurface(b.Uv, b.Lighting);
            int n = i + 1 - start;
            DrawInstances(b.Gpu, shader.InstanceLocation, start, n);
            LastDrawCalls++;
            LastTriangles += b.Gpu.TriangleCount * n;
            start = i + 1;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void UploadInstances(int count)
    {
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = instances)
        {
            if (count > instanceCapacity)
            {
                if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
                instanceCapacity = instances.Length;
                instanceBuffer = Rlgl.LoadVertexBuffer(p, instanceCapacity * sizeof(Matrix4x4), true);
            }
            else Rlgl.UpdateVertexBuffer(instanceBuffer, p, bytes, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> instances of a mesh, their matrices from <paramref name="first"/> on in the instance buffer.</summary>
    private void DrawInstances(in Mesh gpu, uint location, int first, int count)
    {
        Rlgl.EnableVertexArray(gpu.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(location + c);
            Rlgl.SetVertexAttribute(location + c, 4, GlFloat, false, sizeof(Matrix4x4), first * sizeof(Matrix4x4) + (int)c * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(location + c, 1);
        }
        // The mesh's index buffer is part of its vertex array; its indices are 16-bit.
        Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, count);
    }

    /// <summary>
    /// The instance matrix as the shader reads it: the engine's row-vector matrix, whose rows are the columns of the
    /// shader's, with the colour in the last column an affine transform leaves free.
    /// </summary>
    private static Matrix4x4 InstanceMatrix(Matrix4x4 world, EngineColor c)
    {
        world.M14 = c.r; world.M24 = c.g; world.M34 = c.b; world.M44 = c.a;
        return world;
    }
}
