/*
 * Builds a fixed scene that exercises the renderer, and draws an overlay on top of it. Register
 * hands Build to the scene list under Name; Build then creates cameras, light, shapes, smoke,
 * trail and HUD in one pass, with AddShape and Checker supplying the repeated parts. The static
 * positions, colours and rectangles are shared: Build places objects by them and ShowcaseHud draws
 * its frames from the same values, so a change moves both together. After the build only Orbit and
 * ShowcaseHud run code of this class. The HUD works out its frame-rate text in OnFrame and draws
 * it in OnOverlay.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Bench;

/// <summary>
/// The renderer's own scene: ground, sky, a row of lit shapes, smoke, a trail and an overlay panel.
/// The window smoke test photographs it; its fixed poses let the test predict where things appear.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly Vector3 CameraPosition = new(0f, 6f, -22f);
    public static readonly Vector3 CameraTarget = new(0f, 3f, 10f);
    /// <summary>A small unlit magenta cube: the test checks it lands where the engine's camera projects it.</summary>
    public static readonly Vector3 MarkerPosition = new(-9f, 7.5f, 4f);
    public static readonly Color MarkerColor = new(1f, 0f, 1f);
    public static readonly Vector3 RedSpherePosition = new(4f, 3f, 2f);
    /// <summary>
    /// Equal to the height of RedSpherePosition, so the sphere just reaches down to height 0.
    /// </summary>
    public const float RedSphereRadius = 3f;
    public static readonly Rect PanelRect = new(24, 24, 420, 118);
    /// <summary>An overhead map camera drawn after the main one, in the top right corner.</summary>
    public static readonly Rect MapViewport = new(0.8f, 0.56f, 0.18f, 0.32f);
    public const string MapCameraName = "Map Camera";
    public static readonly Color SkyTop = Color.FromBytes(38, 92, 182), SkyHorizon = Color.FromBytes(176, 204, 232);
    public static readonly Color GroundColor = Color.FromBytes(96, 150, 70);

    public static void Register() => Scenes.Register(Name, Build);

    private static void Build()
    {
        RenderSettings.Skybox = new SkyMaterial("Showcase", SkyTop, SkyHorizon, Color.FromBytes(90, 100, 96));
        // Fog begins beyond the shapes: the farthest pillars stand about 68 units from the main
        // camera, so only distant ground fades.
        RenderSettings.FogStart = 150f;
        RenderSettings.FogEnd = 700f;

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = CameraPosition;
        camObj.Transform.LookAt(CameraTarget);
        camObj.AddComponent<Camera>().FieldOfView = 60f;
        camObj.AddComponent<AudioListener>();

        var mapObj = new SceneObject(MapCameraName);
        // Straight above the red sphere, which puts the sphere in the middle of the map.
        mapObj.Transform.Position = new Vector3(RedSpherePosition.X, 80f, RedSpherePosition.Z);
        mapObj.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);   // nose down: looking straight at the ground, north up
        var map = mapObj.AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 14f;
        map.Depth = 1f;
        map.Viewport = MapViewport;
        // A solid clear keeps the main camera's picture from showing through behind the map.
        map.Clear = CameraClear.SolidColor;
        map.BackgroundColor = new Color(0.1f, 0.12f, 0.16f);

        var sun = new SceneObject("Sun");
        // Faces towards +X and +Z and about 45 degrees downwards.
        sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.5f, -0.7f, 0.5f)));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);

        var ground = new SceneObject("Ground");
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane(3000f, 60, "Ground");
        groundRenderer.Material = new Material(GroundColor) { Name = "Grass", Texture = Checker(), TextureScale = new Vector2(4f, 4f) };

        var sphere = Primitives.Sphere(1f, 16, 16);
        var box = Primitives.Box(Vector3.One);
        // AddShape takes the full width, hence twice the radius: 6 across becomes scale 3 on the
        // sphere mesh of radius 1.
        var red = AddShape("Red sphere", sphere, RedSpherePosition, RedSphereRadius * 2f, new Color(0.85f, 0.12f, 0.1f));
        red.GetComponent<MeshRenderer>()!.CastShadowBlob = true;
        AddShape("Yellow box", box, new Vector3(-4f, 2f, 0f), 4f, new Color(0.95f, 0.8f, 0.15f)).Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        AddShape("Blue sphere", sphere, new Vector3(-12f, 4f, 16f), 8f, new Color(0.2f, 0.35f, 0.9f));
        // Eight pillars from x = -28 to x = 28, shading from white (i = 0) to grey (i = 7, where i
        // / 7f is 1). The scale set afterwards replaces the size of 1 passed in, and a centre at
        // height 5 stands a 10-high pillar on height 0.
        for (int i = 0; i < 8; i++)
            AddShape($"Pillar {i}", box, new Vector3(-28f + i * 8f, 5f, 40f), 1f, Color.Lerp(Color.White, new Color(0.5f, 0.5f, 0.55f), i / 7f))
                .Transform.LocalScale = new Vector3(2f, 10f, 2f);

        var marker = AddShape("Marker", box, MarkerPosition, 0.8f, MarkerColor);
        // Light and fog would shift the colour on screen; without them it stays MarkerColor.
        // AddShape gives each shape its own material, so no other shape is affected.
        marker.GetComponent<MeshRenderer>()!.Material!.Unlit = true;
        marker.GetComponent<MeshRenderer>()!.Material!.Fog = false;

        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = new Vector3(13f, 0.5f, 4f);
        // The opposite turn to the map camera's: forward points straight up.
        smoke.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        var ps = smoke.AddComponent<ParticleSystem>();
        // At 40 a second and 3 seconds of life, about 120 particles are alive at once.
        ps.EmissionRate = 40f;
        ps.StartSpeed = 3f;
        ps.StartLifetime = 3f;
        ps.StartSize = 1.2f;
        ps.EndSize = 4f;
        ps.StartColor = new Color(0.35f, 0.35f, 0.38f, 0.8f);
        // Alpha ends at 0, so a puff fades out instead of vanishing at full strength.
        ps.EndColor = new Color(0.7f, 0.7f, 0.72f, 0f);
        // A positive Y lifts the smoke, and X makes it drift sideways.
        ps.Gravity = new Vector3(0.6f, 0.2f, 0f);

        var orbiter = new SceneObject("Orbiter");
        orbiter.AddComponent<Orbit>();
        var orbitBall = new SceneObject("Orbit ball", orbiter);
        // The ball never moves itself: 7 units out from its parent, it is carried round a circle
        // of radius 7 as Orbit turns the parent.
        orbitBall.Transform.LocalPosition = new Vector3(7f, 0f, 0f);
        var ballRenderer = orbitBall.AddComponent<MeshRenderer>();
        ballRenderer.Mesh = sphere;
        ballRenderer.Material = new Material(new Color(1f, 0.55f, 0.1f)) { Unlit = true };
        orbitBall.Transform.LocalScale = new Vector3(0.5f);
        var trail = orbitBall.AddComponent<TrailRenderer>();
        // At 90 degrees a second, 1.5 seconds of trail cover 135 degrees of the circle.
        trail.Time = 1.5f;
        trail.StartWidth = 0.6f;
        trail.StartColor = new Color(1f, 0.8f, 0.3f, 0.9f);
        trail.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        orbiter.Transform.Position = new Vector3(-2f, 9f, 10f);

        new SceneObject("HUD").AddComponent<ShowcaseHud>();
    }

    /// <summary>
    /// Makes one object with its own material around a mesh that may be shared; size is the width
    /// across. Callers adjust rotation, scale or material on the object returned.
    /// </summary>
    private static SceneObject AddShape(string name, Mesh mesh, Vector3 position, float size, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Halved for the sphere, whose mesh has radius 1 and is already 2 across; the box mesh is
        // 1 across and takes the size as it is.
        o.Transform.LocalScale = new Vector3(size * (mesh.Name == "Sphere" ? 0.5f : 1f));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Name = name };
        return o;
    }

    /// <summary>A soft two-tone checker that shows the texture path and its repeat.</summary>
    private static Texture Checker()
    {
        var t = new Texture("Checker", 64, 64) { Repeat = true };
        // Integer division gives 0 or 1 per axis, so the texture holds two by two squares: (10,
        // 10) sums to 0 and is white, (40, 10) sums to 1 and is tinted.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t[x, y] = ((x / 32) + (y / 32)) % 2 == 0 ? new Color(1f, 1f, 1f) : new Color(0.86f, 0.9f, 0.84f);
        return t;
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    internal sealed class Orbit : Behaviour
    {
        public float DegreesPerSecond = 90f;

        /// <summary>
        /// Scaled by frame time, so the speed does not depend on the frame rate: 1.5 degrees in a
        /// 60th of a second, a full turn in 4 seconds.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * GameTime.FrameTime, 0f), Space.World);
    }

    /// <summary>The overlay: a title panel, the frame rate and a tag over the marker cube.</summary>
    internal sealed class ShowcaseHud : Behaviour
    {
        /// <summary>
        /// Starts above zero because OnFrame divides by it even when the first frame time is 0.
        /// </summary>
        private float smoothedFrame = 1f / 60f;
        private string fpsText = "";
        /// <summary>
        /// No real rate is -1, so the first frame writes the text.
        /// </summary>
        private int shownFps = -1;

        protected override void OnFrame()
        {
            // Moves a tenth of the way to the newest frame time, so one slow frame barely shows: a
            // 50 ms frame after steady 16.7 ms gives 20 ms, or 50 FPS rather than 20.
            if (GameTime.UnscaledFrameTime > 0) smoothedFrame += (GameTime.UnscaledFrameTime - smoothedFrame) * 0.1f;
            int fps = (int)MathF.Round(1f / smoothedFrame);
            // A new string is made only when the rounded number changes, not every frame.
            if (fps != shownFps)
            {
                shownFps = fps;
                fpsText = $"{fps} FPS";
            }
        }

        protected override void OnOverlay()
        {
            Overlay.FillRect(PanelRect, new Color(0.05f, 0.07f, 0.12f, 0.85f));
            Overlay.DrawRect(PanelRect, new Color(1f, 0.8f, 0.3f), 2f);
            Overlay.Label(new Rect(PanelRect.X + 16, PanelRect.Y + 10, 400, 60), "VELMORA", 52f);
            Overlay.Label(new Rect(PanelRect.X + 18, PanelRect.Y + 74, 400, 30), "Renderer showcase  |  F11 full screen", 20f,
                TextAlign.UpperLeft, new Color(0.8f, 0.85f, 0.95f));
            Overlay.Label(new Rect(Overlay.ScreenWidth - 150, 20, 130, 30), fpsText, 22f, TextAlign.UpperRight);
            // The viewport is in fractions of the screen counted from the bottom, the overlay in
            // pixels from the top, so the top edge is 1 - YMax. At 1280x720 that is x = 1024, y =
            // 0.12 * 720 = 86.4, and 230.4 both wide and high.
            var mapRect = new Rect(MapViewport.X * Overlay.ScreenWidth, (1f - MapViewport.YMax) * Overlay.ScreenHeight,
                MapViewport.Width * Overlay.ScreenWidth, MapViewport.Height * Overlay.ScreenHeight);
            Overlay.DrawRect(mapRect, new Color(1f, 0.8f, 0.3f), 2f);

            var cam = Camera.main;
            // Without a main camera there is nothing to project with, and drawing ends here;
            // whatever must show regardless belongs above.
            if (cam is null) return;
            var p = cam.WorldToScreenPoint(MarkerPosition);
            // A point at or behind the camera has no meaningful place on screen.
            if (p.Z <= 0) return;
            // Screen points count up from the bottom and the overlay counts down from the top, so
            // Y is flipped.
            var at = new System.Numerics.Vector2(p.X, Overlay.ScreenHeight - p.Y);
            Overlay.DrawRect(new Rect(at.X - 22, at.Y - 22, 44, 44), MarkerColor, 2f);
            Overlay.Label(new Rect(at.X + 28, at.Y - 10, 200, 24), "marker", 18f);

            // A small rotating gauge: rotation about a point with save and restore.
            var centre = new System.Numerics.Vector2(Overlay.ScreenWidth - 80, Overlay.ScreenHeight - 80);
            // The saved matrix is restored before the gauge's frame is drawn, so only the bar
            // turns, at 45 degrees a second, and the frame stays upright.
            Overlay.PushMatrix();
            Overlay.RotateAround(GameTime.Now * 45f, centre);
            Overlay.FillRect(new Rect(centre.X - 40, centre.Y - 3, 80, 6), new Color(0.3f, 1f, 0.4f, 0.9f));
            Overlay.PopMatrix();
            Overlay.DrawRect(new Rect(centre.X - 44, centre.Y - 44, 88, 88), new Color(0.3f, 1f, 0.4f, 0.6f), 2f);
        }
    }
}
