using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Rendering;
using EngineCamera = Velmora.Engine.Rendering.Camera;
using EngineColor = Velmora.Engine.Rendering.Color;
using EngineMaterial = Velmora.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Velmora.Desktop.Rendering;

/// <summary>Draws every enabled camera: sky, lit and fogged meshes, shadow blobs, particles and trails.</summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly Shader lit, sky;
    private RlMaterial litMaterial, skyMaterial;
    private readonly int locLightDir, locLightColor, locAmbient, locViewPos, locFogRange, locFogColor, locLighting, locUv;
    private readonly int locSkyTop, locSkyHorizon, locSkyBottom, locSunDir, locSunColor, locSunShape;
    private readonly Velmora.Engine.Rendering.Mesh skySphere = Primitives.Sphere(1f, 16, 24, "Sky");
    private readonly Texture2D dot, blob;

    private readonly List<MeshRenderer> renderers = new(1024);
    private readonly List<ParticleSystem> systems = new(64);
    private readonly List<TrailRenderer> trails = new(64);
    private DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64];
    private int opaqueCount, transparentCount;
    private Vector4 lastUv;
    private Vector2 lastLighting;

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public float Distance;
    }

    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);

    public int LastDrawCalls { get; private set; }
    public int LastParticles { get; private set; }

    public WorldRenderer(MeshCache meshes, TextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        lit = LoadShader(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        sky = LoadShader(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbient = Raylib.GetShaderLocation(lit, "ambient");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locLighting = Raylib.GetShaderLocation(lit, "lighting");
        locUv = Raylib.GetShaderLocation(lit, "uvTransform");
        locSkyTop = Raylib.GetShaderLocation(sky, "skyTop");
        locSkyHorizon = Raylib.GetShaderLocation(sky, "skyHorizon");
        locSkyBottom = Raylib.GetShaderLocation(sky, "skyBottom");
        locSunDir = Raylib.GetShaderLocation(sky, "sunDir");
        locSunColor = Raylib.GetShaderLocation(sky, "sunColor");
        locSunShape = Raylib.GetShaderLocation(sky, "sunShape");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky;
        dot = RadialTexture(64, hardness: 0.35f);
        blob = RadialTexture(64, hardness: 0.1f);
    }

    public void Render(int screenWidth, int screenHeight)
    {
        LastDrawCalls = 0;
        LastParticles = 0;
        var cameras = EngineCamera.AllEnabled;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(new RlColor(12, 14, 20, 255));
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
        if (full && first) Raylib.ClearBackground(clear);
        else
        {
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
        DrawList(opaque, opaqueCount);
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
        Raylib.SetShaderValue(lit, locLightDir, Vector3.Normalize(Light.EffectiveDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locLightColor, RlConvert.Rgb(Light.EffectiveColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locAmbient, RlConvert.Rgb(RenderSettings.AmbientLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, locFogRange, FogRange(cam), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(lit, locFogColor, RlConvert.Rgb(RenderSettings.EffectiveFogColor), ShaderUniformDataType.Vec3);
        lastUv = new Vector4(float.NaN);
        lastLighting = new Vector2(float.NaN);
    }

    /// <summary>Fog distances scaled by the quality level and kept inside the sky dome, so nothing pops out at the far plane.</summary>
    private static Vector2 FogRange(EngineCamera cam)
    {
        float end = SkyRadius(cam);
        if (!RenderSettings.Fog) return new Vector2(end * 2f, end * 3f);
        float scale = QualitySettings.FogScale;
        float fogEnd = MathF.Min(RenderSettings.FogEnd * scale, end);
        float fogStart = MathF.Min(RenderSettings.FogStart * scale, fogEnd * 0.95f);
        return new Vector2(fogStart, fogEnd);
    }

    private static float SkyRadius(EngineCamera cam) => cam.EffectiveFarClip * 0.9f;

    private void CollectVisible(EngineCamera cam, Vector3 eye)
    {
        opaqueCount = transparentCount = 0;
        foreach (var r in renderers)
        {
            if (r.Mesh is null) continue;
            var (center, radius) = r.WorldBounds();
            if (!cam.CanSee(center, radius)) continue;
            r.MarkVisible();
            var item = new DrawItem { Renderer = r, Distance = Vector3.DistanceSquared(center, eye) };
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
        // Front to back lets the depth test skip hidden pixels; transparent ones blend back to front.
        opaque.AsSpan(0, opaqueCount).Sort(FrontToBack);
        transparent.AsSpan(0, transparentCount).Sort(BackToFront);
    }

    private void DrawList(DrawItem[] items, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var r = items[i].Renderer;
            if (!meshes.TryGet(r.Mesh!, out var gpu)) continue;
            var m = r.Material;
            SetMaterial(m);
            Raylib.DrawMesh(gpu, litMaterial, RlConvert.ToRl(r.Transform.LocalToWorldMatrix));
            LastDrawCalls++;
        }
    }

    private void SetMaterial(EngineMaterial? m)
    {
        var map = &litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = m is null ? RlColor.White : RlConvert.ToRl(m.Color);
        map->Texture = m?.Texture is { } t && textures.TryGet(t, out var gpu) ? gpu : default;
        if (map->Texture.Id == 0) map->Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var uv = m is null ? new Vector4(0, 0, 1, 1) : new Vector4(m.TextureOffset, m.TextureScale.X, m.TextureScale.Y);
        if (uv != lastUv)
        {
            Raylib.SetShaderValue(lit, locUv, uv, ShaderUniformDataType.Vec4);
            lastUv = uv;
        }
        var lighting = new Vector2(m is { Unlit: true } ? 0f : 1f, m is { Fog: false } ? 0f : 1f);
        if (lighting != lastLighting)
        {
            Raylib.SetShaderValue(lit, locLighting, lighting, ShaderUniformDataType.Vec2);
            lastLighting = lighting;
        }
    }

    private void DrawSky(EngineCamera cam, Vector3 eye)
    {
        var s = RenderSettings.EffectiveSky;
        Raylib.SetShaderValue(sky, locSkyTop, RlConvert.Rgb(s.Top), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkyHorizon, RlConvert.Rgb(s.Horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkyBottom, RlConvert.Rgb(s.Bottom), ShaderUniformDataType.Vec3);
        var toSun = s.SunDirection == Vector3.Zero ? Vector3.UnitY : -Vector3.Normalize(s.SunDirection);
        Raylib.SetShaderValue(sky, locSunDir, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSunColor, RlConvert.Rgb(s.SunColor), ShaderUniformDataType.Vec3);
        var shape = QualitySettings.SunGlow ? new Vector2(MathF.Cos(s.SunSize), 1f) : new Vector2(2f, 0f);
        Raylib.SetShaderValue(sky, locSunShape, shape, ShaderUniformDataType.Vec2);
        if (!meshes.TryGet(skySphere, out var gpu)) return;
        // Drawn after the opaque meshes so the depth test skips every covered pixel.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        float r = SkyRadius(cam);
        Raylib.DrawMesh(gpu, skyMaterial, RlConvert.ToRl(Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        LastDrawCalls++;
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
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            LastParticles += parts.Length;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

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
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            var prev = tr.GetPoint(0);
            var prevSide = Side(tr, prev, tr.GetPoint(1).Position, eye, out var prevColor);
            for (int i = 1; i < n; i++)
            {
                var p = tr.GetPoint(i);
                var side = Side(tr, p, prev.Position, eye, out var color);
                var c0 = RlConvert.ToRl(Fogged(prevColor, Vector3.Distance(prev.Position, eye), fog, fogColor, tr.Additive));
                var c1 = RlConvert.ToRl(Fogged(color, Vector3.Distance(p.Position, eye), fog, fogColor, tr.Additive));
                Vertex(prev.Position - prevSide, c0);
                Vertex(prev.Position + prevSide, c0);
                Vertex(p.Position + side, c1);
                Vertex(p.Position - side, c1);
                prev = p;
                prevSide = side;
                prevColor = color;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Half-width vector across the ribbon at a point, facing the eye.</summary>
    private static Vector3 Side(TrailRenderer tr, in TrailPoint p, Vector3 neighbour, Vector3 eye, out EngineColor color)
    {
        float age = tr.AgeFraction(p);
        color = EngineColor.Lerp(tr.StartColor, tr.EndColor, age);
        float half = (tr.StartWidth + (tr.EndWidth - tr.StartWidth) * age) * 0.5f;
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

    private static Shader LoadShader(string vs, string fs, string name)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(s)) throw new InvalidOperationException($"the {name} shader did not compile (see the log above)");
        return s;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(dot);
        Raylib.UnloadTexture(blob);
        // The materials own only the shaders; unloading them frees those.
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(sky);
    }
}
