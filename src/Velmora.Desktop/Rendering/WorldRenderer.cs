/*
 * Renders one frame for all enabled cameras, in list order, on top of raylib's low-level state.
 * Render gathers renderers, particle systems and trails once, then RenderCamera clears each
 * camera's rectangle, sets its matrices and uniforms, and fills the opaque and transparent lists
 * for that view. The passes depend on their order: opaque meshes lay down depth, shadow blobs and
 * sky test against it, and blended surfaces, particles and trails follow. The lists, batches and
 * counters are shared fields overwritten as rendering proceeds, so cameras must be drawn one after
 * another.
 */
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
internal sealed unsafe partial class WorldRenderer : IDisposable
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
    /// <summary>
    /// Reused between cameras, so entries past the matching count may be left over from an earlier
    /// view; read only up to opaqueCount or transparentCount.
    /// </summary>
    private DrawItem[] opaque = new DrawItem[256], transparent = new DrawItem[64];
    private int opaqueCount, transparentCount;
    private readonly Dictionary<BatchKey, int> batchIds = new();
    private Batch[] batches = new Batch[64];
    private float[] batchNearest = new float[64];
    private Matrix4x4[] instances = new Matrix4x4[256];
    /// <summary>
    /// Zero means no buffer exists yet, which Dispose checks before unloading.
    /// </summary>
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

    /// <summary>
    /// Keeps a batch's items together while still drawing near things first. If batch 2 has its
    /// nearest item at 5 and batch 1 at 9, an item of batch 2 at distance 40 still precedes all of
    /// batch 1. The batch number breaks ties between equally near batches, which would otherwise
    /// interleave.
    /// </summary>
    private static readonly Comparison<DrawItem> FrontToBack = static (a, b) =>
        a.Batch != b.Batch
            ? a.BatchDistance != b.BatchDistance ? a.BatchDistance.CompareTo(b.BatchDistance) : a.Batch.CompareTo(b.Batch)
            : a.Distance.CompareTo(b.Distance);
    /// <summary>
    /// Ignores batches, because blending is only right when farther surfaces are drawn before
    /// nearer ones.
    /// </summary>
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
        // DrawMesh takes its shader from the material, so the default material is made to carry
        // the sky shader.
        skyMaterial.Shader = sky;
        dot = RadialTexture(64, hardness: 0.35f);
        blob = RadialTexture(64, hardness: 0.1f);
    }

    public void Render(int screenWidth, int screenHeight)
    {
        // The counters add up over all cameras of one call, so they are reset here and not per
        // camera.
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
        // The rectangle's y counts from the bottom, as Viewport expects, while BeginScissorMode
        // counts from the top: with y = 0 and h = 300 on a 720-pixel screen, the scissor starts at
        // 420.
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

        // Anything still queued must be drawn before the viewport and matrices change, or it would
        // come out with this camera's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the projection for the PopMatrix at the end. The model-view matrix is not saved,
        // only reset to identity.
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
        // Needs the opaque list from CollectVisible and the depth its meshes have just written.
        if (QualitySettings.ShadowBlobs) DrawShadowBlobs(cam);
        if (cam.Clear == CameraClear.Sky) DrawSky(cam, eye);
        if (transparentCount > 0)
        {
            // Depth is still tested, so opaque meshes hide these surfaces, but they write none and
            // so cannot cut out what is blended later.
            Rlgl.DisableDepthMask();
            DrawList(transparent, transparentCount);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(cam, eye);
        DrawTrails(cam, eye);

        // Flushes queued quads while this camera's matrices and viewport still apply.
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
        // Without fog the range moves out of sight instead of switching shaders: a far clip of
        // 1000 gives 1800 to 2700.
        if (!RenderSettings.Fog) return new Vector2(end * 2f, end * 3f);
        float scale = QualitySettings.FogScale;
        float fogEnd = MathF.Min(RenderSettings.FogEnd * scale, end);
        // Holds the start below the end even after the end is cut: with a far clip of 1000, a
        // scale of 1 and fog set from 1000 to 1200, the result is 855 to 900.
        float fogStart = MathF.Min(RenderSettings.FogStart * scale, fogEnd * 0.95f);
        return new Vector2(fogStart, fogEnd);
    }

    /// <summary>Distance where everything has faded into fog, short of the far plane so nothing pops out of the sky.</summary>
    private static float HazeDistance(EngineCamera cam) => cam.EffectiveFarClip * 0.9f;

    /// <summary>
    /// The mesh and texture caches came in through the constructor and are not released here.
    /// </summary>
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
