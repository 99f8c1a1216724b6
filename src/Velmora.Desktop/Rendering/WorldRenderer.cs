using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using EngineColor = Velmora.Engine.Rendering.Color;
using EngineMaterial = Velmora.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Velmora.Desktop.Rendering;

/// <summary>Draws every enabled camera: sky, lit and fogged meshes, shadow blobs, particles and trails.</summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly MeshCache meshes;
    private readonly MeshLod lods = new();
    private readonly TextureCache textures;
    private readonly LitShader plain, textured;
    private readonly Shader sky;
    private RlMaterial skyMaterial;
    private readonly int locSkyTop, locSkyHorizon, locSkyBottom;
    private readonly Velmora.Engine.Rendering.Mesh skyGrid = SkyGrid(columns: 8, rows: 18);
    private readonly Texture2D dot, blob;

    private readonly List<MeshRenderer> renderers = new(1024);
    private readonly List<ParticleSystem> systems = new(64);
    private readonly List<TrailRenderer> trails = new(64);
    private DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64];
    private int opaqueCount, transparentCount;
    private readonly Dictionary<BatchKey, int> batchIds = new();
    private Batch[] batches = new Batch[64];
    private float[] batchNearest = new float[64];
    private Matrix4x4[] instances = new Matrix4x4[256];
    private uint instanceBuffer;
    private int instanceCapacity;

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public float Distance;
        public int Batch;
        /// <summary>Distance of the batch's nearest item: batches go out nearest first.</summary>
        public float BatchDistance;
    }

    /// <summary>What instances must share to go out in one draw.</summary>
    private readonly record struct BatchKey(uint Vao, uint Texture, Vector4 Uv, Vector2 Lighting);

    private struct Batch
    {
        public Mesh Gpu;
        public LitShader Shader;
        public uint Texture;
        public Vector4 Uv;
        public Vector2 Lighting;
    }

    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) =>
        a.Batch != b.Batch
            ? a.BatchDistance != b.BatchDistance ? a.BatchDistance.CompareTo(b.BatchDistance) : a.Batch.CompareTo(b.Batch)
            : a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }
    public int LastParticles { get; private set; }

    public WorldRenderer(MeshCache meshes, TextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        plain = new LitShader(textured: false);
        textured = new LitShader(textured: true);
        sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(sky)) throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        locSkyTop = Raylib.GetShaderLocation(sky, "skyTop");
        locSkyHorizon = Raylib.GetShaderLocation(sky, "skyHorizon");
        locSkyBottom = Raylib.GetShaderLocation(sky, "skyBottom");
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky;
        dot = RadialTexture(64, hardness: 0.35f);
        blob = RadialTexture(64, hardness: 0.1f);
    }

    public void Render(int screenWidth, int screenHeight)
    {
        LastDrawCalls = 0;
        LastTriangles = 0;
        LastParticles = 0;
        var cameras = EngineCamera.AllEnabled;
        if (cameras.Count == 0)
        {
            ScreenClear.All(new RlColor(12, 14, 20, 255));
            return;
        }
        MeshRenderer.CollectEnabled(renderers);
        ParticleSystem.CollectEnabled(systems);
        TrailRenderer.CollectEnabled(trails);
        for (int i = 0; i < cameras.Count; i++) RenderCamera(cameras[i], screenWidth, screenHeight, first: i == 0);
        EngineCamera.SetCurrent(null);
    }

    private void RenderCamera(EngineCamera cam, int screenWidth, int screenHeight, bool first)
    {
        EngineCamera.SetCurrent(cam);
        var px = cam.PixelRect;
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y);
        int w = Math.Max(1, (int)MathF.Round(px.Width)), h = Math.Max(1, (int)MathF.Round(px.Height));
        bool full = x == 0 && y == 0 && w == screenWidth && h == screenHeight;
        var clear = cam.Clear == CameraClear.SolidColor ? RlConvert.ToRl(cam.BackgroundColor) : RlConvert.ToRl(RenderSettings.EffectiveFogColor);
        if (full && first) ScreenClear.All(clear);
        else
        {
            // What no camera covers must not keep the last frame.
            if (first) ScreenClear.All(RlColor.Black);
            // The clear also resets depth; scissored so other cameras' pictures stay.
            Raylib.BeginScissorMode(x, screenHeight - y - h, w, h);
            Raylib.ClearBackground(clear);
            Raylib.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RlConvert.ToRl(cam.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RlConvert.ToRl(cam.ViewMatrix));
        Rlgl.EnableDepthTest();

        var eye = cam.Transform.Position;
        SetFrameUniforms(cam, eye);
        CollectVisible(cam, eye);
        // Opaque surfaces replace what lies behind them: blending them would only read the picture back to mix it
        // at full weight, and under software rendering that read costs on every pixel drawn.
        Rlgl.DisableColorBlend();
        DrawList(opaque, opaqueCount);
        Rlgl.EnableColorBlend();
        if (QualitySettings.ShadowBlobs) DrawShadowBlobs(cam);
        if (cam.Clear == CameraClear.Sky) DrawSky(cam, eye);
        if (transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            DrawList(transparent, transparentCount);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(cam, eye);
        DrawTrails(cam, eye);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.DisableDepthTest();
    }

    private void SetFrameUniforms(EngineCamera cam, Vector3 eye)
    {
        var dir = Vector3.Normalize(Light.EffectiveDirection);
        var light = RlConvert.Rgb(Light.EffectiveColor);
        var ambient = RlConvert.Rgb(RenderSettings.AmbientLight);
        var fog = FogRange(cam);
        var fogColor = RlConvert.Rgb(RenderSettings.EffectiveFogColor);
        plain.SetFrame(dir, light, ambient, eye, fog, fogColor);
        textured.SetFrame(dir, light, ambient, eye, fog, fogColor);
    }

    /// <summary>Fog distances scaled by the quality level and ending at the haze distance.</summary>
    private static Vector2 FogRange(EngineCamera cam)
    {
        float end = HazeDistance(cam);
        if (!RenderSettings.Fog) return new Vector2(end * 2f, end * 3f);
        float scale = QualitySettings.FogScale;
        float fogEnd = MathF.Min(RenderSettings.FogEnd * scale, end);
        float fogStart = MathF.Min(RenderSettings.FogStart * scale, fogEnd * 0.95f);
        return new Vector2(fogStart, fogEnd);
    }

    /// <summary>Distance where everything has faded into fog, short of the far plane so nothing pops out of the sky.</summary>
    private static float HazeDistance(EngineCamera cam) => cam.EffectiveFarClip * 0.9f;

    private void CollectVisible(EngineCamera cam, Vector3 eye)
    {
        opaqueCount = transparentCount = 0;
        batchIds.Clear();
        // Pixels per world unit at distance 1, to judge how big a mesh appears.
        float h = cam.PixelRect.Height * 0.5f;
        float pixelsAtOne = cam.Orthographic ? h / MathF.Max(cam.OrthographicSize, 1e-4f) : h / MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
        float bias = QualitySettings.LodBias;
        var volume = cam.Volume();
        foreach (var r in renderers)
        {
            var seen = r.MeshSeenFrom(eye);
            if (seen is null) continue;
            var (center, radius) = r.WorldBounds(seen);
            if (!volume.CanSee(center, radius)) continue;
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

    private const int GlFloat = 0x1406;

    /// <summary>
    /// The instance matrix as the shader reads it: the engine's row-vector matrix, whose rows are the columns of the
    /// shader's, with the colour in the last column an affine transform leaves free.
    /// </summary>
    private static Matrix4x4 InstanceMatrix(Matrix4x4 world, EngineColor c)
    {
        world.M14 = c.r; world.M24 = c.g; world.M34 = c.b; world.M44 = c.a;
        return world;
    }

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

    /// <summary>Distance from the eye within which a trail thins out to nothing, and where it is whole again.</summary>
    private const float TrailNear = 3f, TrailWhole = 30f;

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

    /// <summary>A white disc fading to transparent at its rim; hardness is the share of the radius that stays opaque.</summary>
    private static Texture2D RadialTexture(int size, float hardness)
    {
        var img = Raylib.GenImageColor(size, size, RlColor.Blank);
        var pixels = new RlColor[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = d >= 1f ? 0f : d <= hardness ? 1f : 1f - (d - hardness) / (1f - hardness);
                pixels[y * size + x] = new RlColor(255, 255, 255, (int)(255 * a * a));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.UpdateTexture(tex, pixels);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(dot);
        Raylib.UnloadTexture(blob);
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        plain.Dispose();
        textured.Dispose();
        Raylib.UnloadShader(sky);
    }
}
