/*
 * Loads the bench's demo and gallery scenes in a headless runner and judges them by what the
 * engine holds after some frames: label texts, toggle values, enabled meshes and overlay draw
 * commands. Each test starts a runner, registers its scene and only then loads it by name.
 * Gestures are made by setting the engine's static pointer and button state and running frames in
 * between, so the order of those calls is the gesture itself.
 */
using System.Numerics;
using Velmora.Bench;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Testing;
using EngineInput = Velmora.Engine.Input.Input;

namespace Velmora.Desktop.Tests;

/// <summary>The bench's developer scenes: the content gallery and the UI toolkit's demo panel.</summary>
public class DeveloperSceneTests
{
    /// <summary>
    /// Takes a point in the UI's root coordinates. The pointer's Y runs the opposite way from the
    /// projected point's, hence the flip: on a screen 720 high, a projected Y of 200 becomes 520.
    /// </summary>
    private static void PointerAt(Vector2 root)
    {
        var screen = UiCamera.RootToScreen(root);
        EngineInput.SetPointerPosition(new Vector2(screen.X, Overlay.ScreenHeight - screen.Y));
    }

    /// <summary>
    /// Press and release each get a frame of their own. Set both before a single frame and the
    /// button would be up again before the scene could see it down.
    /// </summary>
    private static void Click(HeadlessRunner run, Vector2 root)
    {
        PointerAt(root);
        EngineInput.SetMouseButton(0, true);
        run.Frame();
        EngineInput.SetMouseButton(0, false);
        run.Frame();
    }

    private static readonly GameContent Content = GameContent.Shared;

    /// <summary>
    /// A missing object or label ends the test with a null reference, not with an assertion's
    /// message.
    /// </summary>
    private static Label LabelNamed(string name) => SceneObject.Find(name)!.GetComponent<Label>()!;

    [Fact]
    public void TheDemoPanelAnswersClicksDragsAndTheStick()
    {
        using var run = HeadlessRunner.Start();
        UiDemoScene.Register();
        Scenes.Load("UiDemo");
        run.Frames(60);
        Assert.Equal("Centred: Paint 2", LabelNamed("Centred").Text);
        Assert.EndsWith("FPS", LabelNamed("FPS").Text);

        // Play and Settings count; the button whose click area is disabled does not.
        Click(run, new Vector2(-420, 170));
        Click(run, new Vector2(-420, 104));
        Click(run, new Vector2(-420, 38));
        Assert.Equal("Clicks: 2", LabelNamed("Clicks").Text);

        // The strip, dragged two swatches to the left by one of its swatches, centres Paint 4.
        PointerAt(new Vector2(0, -100));
        EngineInput.SetMouseButton(0, true);
        run.Frame();
        // Ten steps of 22 units carry the pointer 220 to the left, two swatches of 110, while the
        // button stays down. That takes the centre from Paint 2 to Paint 4.
        for (int i = 1; i <= 10; i++)
        {
            PointerAt(new Vector2(-22f * i, -100));
            run.Frame();
        }
        EngineInput.SetMouseButton(0, false);
        // The label is read only after the strip has had 30 frames following the release.
        run.Frames(30);
        Assert.Equal("Centred: Paint 4", LabelNamed("Centred").Text);

        // The stick held right reads about +1 horizontally.
        PointerAt(new Vector2(360, -135));
        EngineInput.SetMouseButton(0, true);
        run.Frame();
        // The pointer moves 100 units right of where the stick was pressed, enough for a full
        // reading.
        PointerAt(new Vector2(460, -135));
        run.Frames(2);
        Assert.StartsWith("H +1.00", LabelNamed("Axes").Text);
        EngineInput.SetMouseButton(0, false);
        run.Frames(2);
        // The second space stands where the sign would be, so the released stick must read exactly
        // zero.
        Assert.StartsWith("H  0.00", LabelNamed("Axes").Text);

        // Tilt turns Touch off.
        Click(run, new Vector2(-510, -120));
        Assert.False(SceneObject.Find("Touch")!.GetComponent<Toggle>()!.Value);
        Assert.True(SceneObject.Find("Tilt")!.GetComponent<Toggle>()!.Value);
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Gallery_shows_every_model_effect_and_picture()
    {
        using var run = HeadlessRunner.Start();
        GalleryScene.Register();
        Scenes.Load(GalleryScene.Name);
        run.Frames(3);
        var meshes = new List<MeshRenderer>();
        MeshRenderer.CollectEnabled(meshes);
        var shown = meshes.Select(r => r.Mesh).ToHashSet();
        foreach (var model in Content.PlayerJets.Concat(Content.Enemies))
            Assert.All(model.Parts, p => Assert.Contains(p.Mesh, shown));
        var fx = Content.Effects;
        foreach (var mesh in new[] { fx.MuzzleFlash, fx.Tracer, fx.Missile, fx.Rocket, fx.ShellCase }.Concat(fx.Debris))
            Assert.Contains(mesh, shown);
        // A picture counts as shown only if some command draws from the atlas with exactly its
        // whole rectangle as source; a cropped piece would not match.
        var drawn = Overlay.Commands.Where(c => c.Texture == Content.Atlas.Texture).Select(c => c.Source).ToHashSet();
        foreach (var name in Pictures.All)
        {
            Assert.True(Content.Atlas.TryGet(name, out var r));
            Assert.Contains(new Rect(r.X, r.Y, r.Width, r.Height), drawn);
        }
        // The sky scenes are checked for registration only and are not loaded here.
        foreach (var sky in GalleryScene.SkyScenes) Assert.True(Scenes.IsRegistered(sky));
    }
}
