/*
 * Checks the camera's conversions between world, viewport and screen, its matrices, its visibility
 * test and the static lists of cameras. Screen points are in pixels with y growing upward and z
 * holding the depth in front of the camera. Expected pixels assume a 1280x720 window and a
 * vertical view of 60 degrees.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own run,
    /// ended by Dispose.
    /// </summary>
    private readonly HeadlessRunner run = HeadlessRunner.Start();

    public void Dispose() => run.Dispose();

    private static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = Camera.MainCameraTag, float depth = 0)
    {
        var o = new SceneObject("cam") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.Rotation = Rotations.Euler(euler);
        var c = o.AddComponent<Camera>();
        // Set after the component has been added, so the depth order of the enabled cameras has to
        // take account of a later change.
        c.Depth = depth;
        return c;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Camera at the origin looking along +z, 1280x720, 60 degrees vertical: tan 30 = 0.57735.
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(0f, 5.7735027f, 10f, 640f, 720f)]                    // top edge: y grows upward
    [InlineData(0f, -5.7735027f, 10f, 640f, 0f)]
    [InlineData(10.264004f, 0f, 10f, 1280f, 360f)]                   // right edge: aspect 16/9 x tan 30 x 10
    [InlineData(-5.132002f, 2.8867513f, 10f, 320f, 540f)]            // halfway to the top left
    [InlineData(0f, 2.8867513f, 20f, 640f, 450f)]                     // farther away: closer to the centre
    public void WorldToScreenPoint_follows_the_perspective_with_y_up(float x, float y, float z, float sx, float sy)
    {
        // Pixels come from dividing by depth × tan 30. For y = 2.8867513 at depth 20 that is
        // 2.8867513 / 11.547 = 0.25 of the half height, so 360 + 0.25 × 360 = 450.
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Near(new Vector3(sx, sy, z), p, 0.01f);
    }

    [Fact]
    public void A_camera_turned_right_sees_plus_x_ahead_and_plus_z_on_its_left()
    {
        var cam = MakeCamera(new Vector3(0, 0, 0), new Vector3(0, 90, 0));
        Near(new Vector3(640, 360, 10), cam.WorldToScreenPoint(new Vector3(10, 0, 0)), 0.01f);
        // Seen along +x, +z lies to the left, so the point must fall left of the centre column; a
        // mirrored view would put it on the right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(10, 0, 3)).X < 640);
        // Pitching the nose down (+x) puts a point ahead and below at the centre.
        var down = MakeCamera(Vector3.Zero, new Vector3(45, 0, 0), tag: "Untagged");
        // The depth is measured along the view direction, here √(10² + 10²) = 14.142, not along
        // world z.
        Near(new Vector3(640, 360, 14.142f), down.WorldToScreenPoint(new Vector3(0, -10, 10)), 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_and_viewport_points_convert_back_to_the_same_world_point(bool orthographic)
    {
        var cam = MakeCamera(new Vector3(3, 40, -7), new Vector3(25, 130, 12));
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 30;
        // An off-centre part of the window, so that a conversion which forgets the viewport's
        // offset or size in one direction fails the round trip.
        cam.Viewport = new Rect(0.1f, 0.2f, 0.6f, 0.7f);
        Vector3[] points = [new(10, 5, 20), new(-30, 0, 5), new(0, 42, -60), new(100, -20, 1)];
        foreach (var w in points)
        {
            var s = cam.WorldToScreenPoint(w);
            // Points behind or too close to the camera are skipped, as they are not in view.
            if (s.Z <= cam.NearClip) continue;
            Near(w, cam.ScreenToWorldPoint(s), 0.01f);
            Near(w, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(w)), 0.01f);
        }
    }

    [Fact]
    public void A_screen_ray_passes_through_the_world_point_seen_there()
    {
        var cam = MakeCamera(new Vector3(-5, 12, -30), new Vector3(10, 20, 0));
        var target = new Vector3(8, 3, 25);
        var s = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        Assert.Equal(1f, ray.Direction.Length(), 3);
        var toTarget = target - ray.Origin;
        // The length of the target's projection onto the ray, valid because the direction has
        // length 1. The point at that length equals the target only if the ray passes through it,
        // and a positive value puts it ahead.
        float along = Vector3.Dot(toTarget, ray.Direction);
        Near(target, ray.GetPoint(along), 0.01f);
        Assert.True(along > 0);
    }

    [Fact]
    public void A_viewport_camera_maps_into_its_part_of_the_window()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);
        // The viewport covers x 640 to 1280 and y 0 to 360, so a point straight ahead lands in its
        // middle at (960, 180).
        Near(new Vector3(960, 180, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)), 0.01f);
        Assert.Equal(16f / 9f, cam.Aspect, 4);
        Near(new Vector3(0.5f, 0.5f, 10), cam.WorldToViewportPoint(new Vector3(0, 0, 10)));
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_screen_conversion_and_maps_the_clip_planes_to_depth_minus_one_and_one()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(15, -40, 5));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        var vp = cam.ViewMatrix * cam.ProjectionMatrix;
        var w = new Vector3(-6, 9, 40);
        var clip = Vector4.Transform(new Vector4(w, 1), vp);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var s = cam.WorldToScreenPoint(w);
        // Maps the −1 to 1 range after the perspective divide onto 0 to 1 and then onto pixels.
        Assert.Equal((ndc.X * 0.5f + 0.5f) * 1280f, s.X, 2);
        Assert.Equal((ndc.Y * 0.5f + 0.5f) * 720f, s.Y, 2);

        var forward = cam.Transform.Forward;
        var near = Vector4.Transform(new Vector4(cam.Transform.Position + forward * cam.NearClip, 1), vp);
        // Uses the far distance actually in effect, which the quality level may hold below
        // FarClip. Depth runs from −1 to 1 here, unlike the 0 to 1 of the System.Numerics
        // projection helpers.
        var far = Vector4.Transform(new Vector4(cam.Transform.Position + forward * cam.EffectiveFarClip, 1), vp);
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Main_is_the_enabled_tagged_camera_and_all_enabled_are_in_depth_order()
    {
        var ui = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged", depth: 5);
        var main = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 0);
        var map = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged", depth: 0);
        var sky = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged", depth: -1);
        Assert.Same(main, Camera.main);
        // Main and map share depth 0, so the one enabled first comes first.
        Assert.Equal([sky, main, map, ui], Camera.AllEnabled.ToArray());

        main.Enabled = false;
        // The map camera is still enabled but untagged, and it must not stand in as main.
        Assert.Null(Camera.main);
        Assert.Equal([sky, map, ui], Camera.AllEnabled.ToArray());

        main.Enabled = true;
        SceneObject.Destroy(ui.SceneObject);
        run.Frame();
        // Re-enabled, it now comes after the camera of equal depth that stayed enabled.
        Assert.Equal([sky, map, main], Camera.AllEnabled.ToArray());
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    [Fact]
    public void Camera_current_is_empty_outside_rendering()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Null although an enabled main camera exists: only SetCurrent makes a camera current.
        Assert.Null(Camera.current);
        Camera.SetCurrent(cam);
        Assert.Same(cam, Camera.current);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]         // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]        // straddles the camera
    [InlineData(0f, 0f, 2000f, 10f, false)]      // past the far plane
    [InlineData(60f, 0f, 50f, 1f, false)]        // far right of the view
    [InlineData(60f, 0f, 50f, 20f, true)]        // ... but big enough to reach into it
    [InlineData(0f, 40f, 50f, 1f, false)]        // above the view
    public void CanSee_tests_a_bounding_sphere_against_the_view(float x, float y, float z, float radius, bool expected)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // At depth 50 the view reaches 50 × 0.57735 × 16/9 = 51.3 to the side. A centre at x = 60
        // is about 6 from the slanted side plane, so radius 1 stays out and radius 20 reaches in.
        Assert.Equal(expected, cam.CanSee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Quality_level_caps_the_far_plane()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Far enough out that the quality level, not the camera's own setting, decides the
        // distance.
        cam.FarClip = 5000f;
        QualitySettings.SetQualityLevel(0);
        float low = cam.EffectiveFarClip;
        QualitySettings.SetQualityLevel(2);
        Assert.True(low < cam.EffectiveFarClip);
        Assert.Equal(QualitySettings.DrawDistance, cam.EffectiveFarClip);
    }
}
