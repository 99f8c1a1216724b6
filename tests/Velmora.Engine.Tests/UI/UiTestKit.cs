/*
 * Starts a headless engine run and turns pointer gestures given in UI root coordinates into engine
 * input. Press, Drag and Release set the input first and then run frames, because widgets react
 * during a frame; MoveTo runs none. The kit must be disposed to end the run.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Testing;
using EngineInput = Velmora.Engine.Input.Input;

namespace Velmora.Engine.Tests.UI;

/// <summary>A headless run with a 1280 × 720 window and a mouse driven in UI root coordinates.</summary>
public sealed class UiTestKit : IDisposable
{
    public readonly HeadlessRunner Run;
    public readonly UiRoot Root;

    public UiTestKit(float frameTime = 1f / 60f)
    {
        Run = HeadlessRunner.Start(frameTime: frameTime);
        Overlay.SetScreenSize(1280, 720);
        Root = UiRoot.Instance;
    }

    public SceneObject Add(string name, Vector2 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? Root.SceneObject);
        o.Transform.LocalPosition = new Vector3(position, 0);
        return o;
    }

    public void Frame()
    {
        Run.Frame();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private Vector2 pointer;

    public void MoveTo(Vector2 rootPoint)
    {
        pointer = rootPoint;
        var screen = UiCamera.RootToScreen(rootPoint);
        // Input counts y from the opposite edge to RootToScreen: in a 720 high window, 100 becomes
        // 620.
        EngineInput.SetPointerPosition(new Vector2(screen.X, Overlay.ScreenHeight - screen.Y));
    }

    public void Press(Vector2 rootPoint)
    {
        MoveTo(rootPoint);
        EngineInput.SetMouseButton(0, true);
        Frame();
    }

    public void Drag(Vector2 rootPoint, int steps = 4)
    {
        // Starts from the last point given to MoveTo. From 0 to 300 in four steps the pointer
        // stops at 75, 150, 225 and 300, one frame each.
        var from = pointer;
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, rootPoint, i / (float)steps));
            Frame();
        }
    }

    public void Release()
    {
        EngineInput.SetMouseButton(0, false);
        Frame();
    }

    public void Click(Vector2 rootPoint)
    {
        Press(rootPoint);
        Release();
    }

    public void Dispose() => Run.Dispose();
}
