/*
 * Works the demo panel with a simulated pointer and reads the outcome from labels and toggles
 * found by name. PointerAt converts from UI root coordinates, and Click adds a press and a release
 * on top of it. The steps share one run, so each begins from the state the last one left, and the
 * closing log check comes after them all.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Engine.UI;
using Velmora.Game.SceneBuilders;
using EngineInput = Velmora.Engine.Input;

namespace Velmora.Game.Tests.SceneBuilders;

public class UiDemoSceneTests
{
    private static void PointerAt(Vector2 root)
    {
        var screen = UiCamera.RootToScreen(root);
        // Y is mirrored because the pointer counts from the opposite edge: on a screen 720 high,
        // 100 becomes 620.
        EngineInput.SetPointerPosition(new Vector2(screen.X, Overlay.ScreenHeight - screen.Y));
    }

    private static void Click(HeadlessRunner run, Vector2 root)
    {
        PointerAt(root);
        EngineInput.SetMouseButton(0, true);
        // A frame runs while the button is down; setting and clearing it within one frame would
        // leave no press to see.
        run.Frame();
        EngineInput.SetMouseButton(0, false);
        run.Frame();
    }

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
        // Ten steps of 22 units move the pointer 220 to the left, spread over frames as a drag
        // rather than one jump. The 30 frames after the release give the strip time to settle
        // before its label is read.
        for (int i = 1; i <= 10; i++)
        {
            PointerAt(new Vector2(-22f * i, -100));
            run.Frame();
        }
        EngineInput.SetMouseButton(0, false);
        run.Frames(30);
        Assert.Equal("Centred: Paint 4", LabelNamed("Centred").Text);

        // The stick held right reads about +1 horizontally.
        PointerAt(new Vector2(360, -135));
        EngineInput.SetMouseButton(0, true);
        run.Frame();
        PointerAt(new Vector2(460, -135));
        run.Frames(2);
        Assert.StartsWith("H +1.00", LabelNamed("Axes").Text);
        EngineInput.SetMouseButton(0, false);
        run.Frames(2);
        // The sign's place is blank at zero, hence the two spaces after H.
        Assert.StartsWith("H  0.00", LabelNamed("Axes").Text);

        // Tilt turns Touch off.
        Click(run, new Vector2(-510, -120));
        // Only Tilt was clicked, so Touch going off shows that the two exclude each other.
        Assert.False(SceneObject.Find("Touch")!.GetComponent<Toggle>()!.Value);
        Assert.True(SceneObject.Find("Tilt")!.GetComponent<Toggle>()!.Value);
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Error);
    }
}
