/*
 * Subscribes to the engine loop's events as the module loads, so no caller has to start it. From
 * then on each event reaches the input, sound, overlay and settings through the handlers below.
 */
using System.Runtime.CompilerServices;
using Velmora.Engine.Audio;

namespace Velmora.Engine.Rendering;

/// <summary>Ties the overlay, sound and input state into the engine's frame, headless and in the window alike.</summary>
internal static class PresentationHooks
{
#pragma warning disable CA2255 // The engine is this game's own library: its subsystems must be wired before the first frame.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        EngineLoop.BeforeOverlay += Overlay.BeginFrame;
        EngineLoop.FrameEnd += EndFrame;
        EngineLoop.Resetting += Reset;
        // Quality settings are left out here: a chosen level outlives a scene change and goes back
        // with Reset.
        Scenes.Unloading += static _ => RenderSettings.Reset();
    }

    private static void EndFrame()
    {
        Audio.Audio.Update(GameTime.UnscaledFrameTime);
        Input.EndFrame();
    }

    private static void Reset()
    {
        Overlay.Reset();
        Audio.Audio.Reset();
        Input.Reset();
        RenderSettings.Reset();
        QualitySettings.Reset();
        Camera.SetCurrent(null);
    }
}
