/*
 * Runs the desktop and bench programs as child processes and judges them by exit code, printed
 * text and the pixels of the screenshot they write. The showcase test also plays the same scene
 * headless in this process, and the engine camera's projections there say which pixels to read in
 * the picture. Image rows count down from the top while the engine's screen points count up from
 * the bottom, so y is flipped wherever one becomes the other.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Bench;
using Velmora.Testing;
using Color = Raylib_cs.Color;

namespace Velmora.Desktop.Tests;

public class DesktopAppTests
{
    [DisplayFact]
    public void The_window_renders_ground_sky_lit_meshes_and_overlay_text_where_the_engine_camera_expects()
    {
        // Both the child process and the headless run play this many frames, so that what is
        // compared comes from the same point in the scene.
        const int frames = 30;
        string shot = Path.Combine(Path.GetTempPath(), $"velmora-smoke-{Guid.NewGuid():N}.png");
        var result = DesktopProcess.Run(["window", "--scene", ShowcaseScene.Name, "--screenshot", shot, "--frames", $"{frames}"], dll: DesktopProcess.BenchDll);
        // Checked before the file, so a failed run reports the child's own output and errors
        // rather than just a missing picture.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(File.Exists(shot), "no screenshot written");

        var img = Raylib.LoadImage(shot);
        try
        {
            // The fixed sample points below, such as (640, 712) for the ground, only make sense at
            // this size.
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // Takes image coordinates, with y from the top, and cuts fractions off to reach a
            // whole pixel.
            Color At(float x, float y) => Raylib.GetImageColor(img, (int)x, (int)y);

            // Sky at the top: blue, lighter toward the horizon.
            var top = At(640, 8);
            Assert.True(top.B > top.R + 60 && top.B > 150, $"sky {top}");
            Assert.True(Brightness(At(640, 290)) > Brightness(top) + 30, "no gradient toward the horizon");
            // Ground at the bottom: green.
            var ground = At(640, 712);
            Assert.True(ground.G > ground.R + 30 && ground.G > ground.B + 30, $"ground {ground}");

            // Where the engine's camera puts things, headless, after the same frames.
            Vector3 marker, sphere, sphereRight, sphereOnMap, groundOnMap;
            // Everything the pixel checks need is copied into locals, because the headless run is
            // disposed before they start.
            var skyDirections = new Vector3[SkyPixels.Length];
            Engine.Rendering.Color skyTop, skyHorizon, skyBottom;
            using (var run = HeadlessRunner.Start(frameTime: 1f / 60f))
            {
                ShowcaseScene.Register();
                Scenes.Load(ShowcaseScene.Name);
                // Gives the headless camera the picture's size, so its screen points are in the
                // picture's pixels.
                Overlay.SetScreenSize(img.Width, img.Height);
                run.Frames(frames);
                var cam = Engine.Rendering.Camera.main!;
                marker = cam.WorldToScreenPoint(ShowcaseScene.MarkerPosition);
                sphere = cam.WorldToScreenPoint(ShowcaseScene.RedSpherePosition);
                // A point 0.6 of the radius to the camera's right, still on the sphere's disc; its
                // distance from the centre is mirrored later to find the left side.
                sphereRight = cam.WorldToScreenPoint(ShowcaseScene.RedSpherePosition + cam.Transform.Right * ShowcaseScene.RedSphereRadius * 0.6f);
                var map = SceneObject.Find(ShowcaseScene.MapCameraName)!.GetComponent<Engine.Rendering.Camera>()!;
                sphereOnMap = map.WorldToScreenPoint(ShowcaseScene.RedSpherePosition);
                // Nine units aside on both x and z, so that the map shows ground here and not the
                // sphere.
                groundOnMap = map.WorldToScreenPoint(ShowcaseScene.RedSpherePosition + new Vector3(-9f, -3f, 9f));
                // The ray takes y from the bottom: the sample (560, 8) in a picture 720 high is
                // asked for as (560, 712).
                for (int i = 0; i < SkyPixels.Length; i++)
                    skyDirections[i] = cam.ScreenPointToRay(new Vector2(SkyPixels[i].X, img.Height - SkyPixels[i].Y)).Direction;
                var s = RenderSettings.EffectiveSky;
                (skyTop, skyHorizon, skyBottom) = (s.Top, s.Horizon, s.Bottom);
            }
            // Each sky pixel has the colour of its own elevation: the gradient rises as the square root of it.
            for (int i = 0; i < SkyPixels.Length; i++)
            {
                // The y of a unit direction is 0 at the horizon and 1 straight up. An e of 0.25
                // has the root 0.5, so the colour expected is halfway from horizon to top; below
                // the horizon the sign is turned before the root is taken.
                float e = Vector3.Normalize(skyDirections[i]).Y;
                var want = e >= 0f ? Engine.Rendering.Color.Lerp(skyHorizon, skyTop, MathF.Sqrt(e)) : Engine.Rendering.Color.Lerp(skyHorizon, skyBottom, MathF.Sqrt(-e));
                var got = At(SkyPixels[i].X, SkyPixels[i].Y);
                // Engine colours run from 0 to 1 and picture bytes from 0 to 255; a difference of
                // 3 per channel leaves room for rounding.
                Assert.True(Math.Abs(got.R - want.r * 255f) <= 3 && Math.Abs(got.G - want.g * 255f) <= 3 && Math.Abs(got.B - want.b * 255f) <= 3,
                    $"sky at {SkyPixels[i]} (elevation {e:F3}) is {got}, the gradient says {want}");
            }
            var m = At(marker.X, img.Height - marker.Y);
            Assert.True(m.R > 220 && m.G < 40 && m.B > 220, $"marker pixel at ({marker.X:F0}, {img.Height - marker.Y:F0}) is {m}");

            // The red sphere is lit from the left: its left side is brighter than its right.
            float dx = sphereRight.X - sphere.X, y = img.Height - sphere.Y;
            var centre = At(sphere.X, y);
            Assert.True(centre.R > 120 && centre.R > 2 * centre.G, $"sphere centre {centre}");
            var left = At(sphere.X - dx, y);
            var right = At(sphere.X + dx, y);
            Assert.True(left.R > right.R + 60, $"lit side {left} vs shadow side {right}");

            // The overhead map camera draws after the main one, into its corner, orthographic.
            var top2 = At(sphereOnMap.X, img.Height - sphereOnMap.Y);
            Assert.True(top2.R > 150 && top2.R > 2 * top2.G, $"sphere seen from above at ({sphereOnMap.X:F0}, {img.Height - sphereOnMap.Y:F0}) is {top2}");
            var mapGround = At(groundOnMap.X, img.Height - groundOnMap.Y);
            Assert.True(mapGround.G > mapGround.R + 30, $"ground seen from above {mapGround}");

            // Overlay text: light glyph pixels on the dark panel, and the panel's empty corner stays dark.
            var panel = ShowcaseScene.PanelRect;
            int light = 0;
            // Scans 60 rows of 284 columns, about 17,000 pixels, so the 500 asked for are roughly
            // 3% of the area.
            for (int py = (int)panel.Y + 10; py < panel.Y + 70; py++)
                for (int px = (int)panel.X + 16; px < panel.X + 300; px++)
                    if (Brightness(At(px, py)) > 200) light++;
            Assert.True(light > 500, $"only {light} text pixels in the title");
            Assert.True(Brightness(At(panel.XMax - 12, panel.Y + 12)) < 60, "panel background is not dark");
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not free.
            Raylib.UnloadImage(img);
            File.Delete(shot);
        }
    }

    /// <summary>Sky pixels of the showcase from the top of the view down to near the horizon, clear of its panel, map, smoke and pillars.</summary>
    private static readonly Vector2[] SkyPixels = [new(560, 8), new(700, 60), new(600, 120), new(760, 170), new(520, 215), new(680, 240)];

    [DisplayFact]
    public void The_game_opens_on_its_start_scene_and_draws_it()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"velmora-start-{Guid.NewGuid():N}.png");
        var result = DesktopProcess.Run(["--screenshot", shot, "--frames", "5"]);
        try
        {
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((1280, 720), (img.Width, img.Height));
                // A drawn screen, not a cleared one: many different colours across it.
                var colours = new HashSet<(byte, byte, byte)>();
                // Every 16th pixel both ways gives 80 by 45, or 3600, samples.
                for (int y = 0; y < img.Height; y += 16)
                    for (int x = 0; x < img.Width; x += 16)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count > 50, $"only {colours.Count} colours on the start screen");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [DisplayTheory]
    [InlineData("under a file")]
    [InlineData("/dev/null")]
    public void A_screenshot_that_cannot_be_written_is_an_error_and_an_exit_code_not_a_crash(string where)
    {
        string file = Path.Combine(Path.GetTempPath(), $"velmora-not-a-folder-{Guid.NewGuid():N}");
        // An ordinary file stands where the path needs a folder, so a screenshot beneath it cannot
        // be created.
        File.WriteAllText(file, "x");
        try
        {
            var result = DesktopProcess.Run(["--screenshot", where == "/dev/null" ? where : Path.Combine(file, "shot.png"), "--frames", "2"]);
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("Could not write the screenshot", result.Errors);
            // The .NET runtime prints this word when an exception escapes the program.
            Assert.DoesNotContain("Unhandled", result.Errors);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Without_a_display_the_app_explains_and_exits_with_its_code()
    {
        var result = DesktopProcess.Run([], psi =>
        {
            // Both variables go, since either could lead the child to a display; only the child's
            // environment changes.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }, timeoutSeconds: 60);
        Assert.Equal(Program.NoDisplayExitCode, result.ExitCode);
        Assert.Contains("cannot open its window", result.Errors);
        Assert.DoesNotContain("   at ", result.Errors);   // a message, not a stack trace
    }

    [Fact]
    public void Bad_arguments_show_the_usage()
    {
        var result = DesktopProcess.Run(["--frames", "zero"], timeoutSeconds: 60);
        Assert.Equal(Program.UsageExitCode, result.ExitCode);
        Assert.Contains("--frames needs a positive whole number", result.Errors);
        Assert.Contains("Usage:", result.Errors);
    }

    [Fact]
    public void Version_prints_the_builds_version_which_is_the_games_own()
    {
        var result = DesktopProcess.Run(["--version"], timeoutSeconds: 60);
        Assert.Equal(0, result.ExitCode);
        // Trimming drops the line end; the equality then also fails if anything else is printed.
        Assert.Equal($"Velmora {Velmora.Game.Data.MetaData.VERSION}", result.Output.Trim());
    }

    /// <summary>
    /// The bytes are added as ints, so white gives 765 / 3 = 255 without overflow.
    /// </summary>
    private static int Brightness(Color c) => (c.R + c.G + c.B) / 3;
}
