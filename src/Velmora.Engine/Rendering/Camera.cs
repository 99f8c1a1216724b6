using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

public enum CameraClear { Sky, SolidColor }

/// <summary>
/// A view into the world from its object's position along its forward axis. Screen points are window
/// pixels with the origin at the bottom left and y up; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly ActiveSet<Camera> enabled = new();
        public readonly List<Camera> ordered = new();
        public readonly List<Camera> scratch = new();
        public Camera? current;
    }

    private static State S => EngineContext.Current.Cameras;

    public const string MainCameraTag = "MainCamera";

    private static ActiveSet<Camera> enabled => S.enabled;
    private static List<Camera> ordered => S.ordered;
    private static List<Camera> scratch => S.scratch;
    private static readonly Comparison<Camera> byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private Matrix4x4 view;
    private Quaternion viewRotation;
    private Vector3 viewPosition;
    private bool viewValid;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Rendering order: lower depth renders first, higher depth on top.</summary>
    public float Depth;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = Color.FromBytes(49, 77, 121);
    /// <summary>Part of the window it draws into, normalised, origin bottom left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);
    public bool Orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            enabled.CopyLive(scratch);
            foreach (var c in scratch)
                if (c.Tag == MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>The camera being rendered right now; null outside a camera's drawing.</summary>
    public static Camera? current { get => S.current; private set => S.current = value; }

    /// <summary>Enabled cameras in rendering order (depth, then enabling order). Valid until the next call.</summary>
    public static IReadOnlyList<Camera> AllEnabled
    {
        get
        {
            enabled.CopyLive(ordered);
            // Insertion sort keeps equal depths in enabling order and allocates nothing.
            for (int i = 1; i < ordered.Count; i++)
            {
                var c = ordered[i];
                int j = i - 1;
                while (j >= 0 && byDepth(ordered[j], c) > 0)
                {
                    ordered[j + 1] = ordered[j];
                    j--;
                }
                ordered[j + 1] = c;
            }
            return ordered;
        }
    }

    /// <summary>Marks the camera the backend is drawing (null when done).</summary>
    public static void SetCurrent(Camera? camera) => current = camera;

    /// <summary>The viewport in window pixels, origin bottom left.</summary>
    public Rect PixelRect => new(Viewport.X * Overlay.ScreenWidth, Viewport.Y * Overlay.ScreenHeight,
        Viewport.Width * Overlay.ScreenWidth, Viewport.Height * Overlay.ScreenHeight);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Far plane actually used: the camera's, capped by the quality preset's draw distance.</summary>
    public float EffectiveFarClip => MathF.Max(NearClip + 0.01f, MathF.Min(FarClip, QualitySettings.DrawDistance));

    /// <summary>World to camera space (x right, y up, z forward), row-vector convention. Scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Asked for by every culling test and screen projection of a frame: inverted once per pose.
            var rotation = Transform.Rotation;
            var position = Transform.Position;
            if (viewValid && rotation == viewRotation && position == viewPosition) return view;
            var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Matrix4x4.Invert(pose, out view);
            viewRotation = rotation;
            viewPosition = position;
            viewValid = true;
            return view;
        }
    }

    /// <summary>
    /// Camera space to clip space, row-vector convention, depth mapped to [-1, 1] from near to far
    /// (the left-handed frame goes straight to the GPU, so this matrix is the backend's only conversion).
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = EffectiveFarClip, a = Aspect;
            if (Orthographic)
            {
                float h = MathF.Max(OrthographicSize, 1e-4f);
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
            return new Matrix4x4(
                y / a, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => Projection().WorldToViewportPoint(world);

    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().WorldToScreenPoint(world);

    /// <summary>This camera's projection as it stands, for many points of one frame (see <see cref="ScreenProjection"/>).</summary>
    public ScreenProjection Projection() => new(ViewMatrix, PixelRect, Orthographic, OrthographicSize, Aspect, 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f)));

    /// <summary>
    /// World points to viewport and screen points through a camera's pose, lens and window as they were when it was
    /// taken: a display that projects every enemy of a big battle reads them once, not once a point.
    /// </summary>
    public readonly struct ScreenProjection(Matrix4x4 view, Rect pixels, bool orthographic, float orthographicSize, float aspect, float focal)
    {
        public Vector3 WorldToViewportPoint(Vector3 world)
        {
            var local = Vector3.Transform(world, view);
            Vector2 ndc = CameraToNdc(local);
            return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, local.Z);
        }

        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            var v = WorldToViewportPoint(world);
            return new Vector3(pixels.X + v.X * pixels.Width, pixels.Y + v.Y * pixels.Height, v.Z);
        }

        private Vector2 CameraToNdc(Vector3 local)
        {
            if (orthographic)
                return new Vector2(local.X / (orthographicSize * aspect), local.Y / orthographicSize);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            return new Vector2(local.X * focal / (aspect * z), local.Y * focal / z);
        }
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        return LocalToWorld(NdcToCamera(ndc, viewport.Z));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        var origin = LocalToWorld(NdcToCamera(ndc, NearClip));
        var direction = Orthographic
            ? Transform.Forward
            : Vector3.Normalize(origin - Transform.Position);
        return new Ray(origin, direction);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewport(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>True when a sphere is at least partly inside the view between the clip planes.</summary>
    public bool CanSee(Vector3 center, float radius) => Volume().CanSee(center, radius);

    /// <summary>What <see cref="CanSee"/> tests against, worked out once: a renderer tests many objects against one view.</summary>
    internal ViewVolume Volume()
    {
        var r = PixelRect;
        float aspect = r.Height > 0 ? r.Width / r.Height : 1f;
        float tanY = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        return new ViewVolume(ViewMatrix, NearClip, EffectiveFarClip, Orthographic, OrthographicSize, aspect, tanY, tanY * aspect);
    }

    internal readonly struct ViewVolume(Matrix4x4 view, float near, float far, bool orthographic, float size, float aspect, float tanY, float tanX)
    {
        public bool CanSee(Vector3 center, float radius)
        {
            var local = Vector3.Transform(center, view);
            if (local.Z + radius < near || local.Z - radius > far) return false;
            if (orthographic) return MathF.Abs(local.Y) - radius <= size && MathF.Abs(local.X) - radius <= size * aspect;
            // Distance from the centre to each side plane, with the planes' normals normalised.
            return PlaneSide(local.X, local.Z, tanX) >= -radius && PlaneSide(local.Y, local.Z, tanY) >= -radius;
        }
    }

    protected override void OnActivate() => enabled.Add(this);
    protected override void OnDeactivate() => enabled.Remove(this);
    protected override void OnDestroyed() => enabled.Remove(this);

    private static float PlaneSide(float offAxis, float z, float tan) => (z * tan - MathF.Abs(offAxis)) / MathF.Sqrt(1f + tan * tan);

    private Vector3 ScreenToViewport(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0f, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    private Vector3 NdcToCamera(Vector2 ndc, float z)
    {
        if (Orthographic)
            return new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, z);
        float t = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        return new Vector3(ndc.X * t * Aspect * z, ndc.Y * t * z, z);
    }

    private Vector3 LocalToWorld(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);
}
