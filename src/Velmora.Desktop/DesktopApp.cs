using System.Diagnostics;
using Raylib_cs;
using Velmora.Desktop.Platform;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using AudioMix = Velmora.Engine.Audio.Audio;

namespace Velmora.Desktop;

/// <summary>The window and its frame loop: input in, one engine frame, the picture out.</summary>
internal sealed class DesktopApp : IDisposable
{
    public const string Title = "Velmora";
    private const string IconFile = "velmora.png";
    /// <summary>Longest frame step handed to the engine, so a stall does not turn into a burst of physics steps.</summary>
    private const float MaxFrameStep = 0.1f;

    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly FontLibrary fonts;
    private readonly WorldRenderer world;
    private readonly OverlayRenderer overlay;
    private readonly WindowInput input = new();
    private readonly RaylibAudio? audio;

    public WorldRenderer World => world;

    /// <summary>Whether the last screenshot asked of <see cref="Frame"/> was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Where the last frame's time went, in seconds.</summary>
    public (double engine, double world, double overlay, double present) LastTimings { get; private set; }

    public DesktopApp(int width, int height, bool uncapped)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the game's Back key
        SetWindowIcon();
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        fonts = new FontLibrary();
        world = new WorldRenderer(meshes, textures);
        overlay = new OverlayRenderer(textures, fonts);
        audio = RaylibAudio.Open();
        Attach();
        Log.Info($"Window {width}x{height}, font {fonts.Source}, audio {(audio is null ? "silent" : "on")}");
    }

    /// <summary>The game's icon, kept beside the program, for the task bar (desktops that take it from the window).</summary>
    private static void SetWindowIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFile);
        var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
        if (Raylib.IsImageValid(image) && image.Format == PixelFormat.UncompressedR8G8B8A8) Raylib.SetWindowIcon(image);
        else Log.Warning($"The window has no icon: {path} is missing or not a 32-bit picture");
        Raylib.UnloadImage(image);
    }

    /// <summary>Hands the window's devices to the engine, which keeps them across restarts.</summary>
    private void Attach()
    {
        Overlay.TextMeasurer = fonts;
        if (audio is not null) AudioMix.Device = audio;
        Input.Device = input;
    }

    /// <summary>The window's close button (or the window manager's close), a quit, or a signal asking for one.</summary>
    public static bool ShouldClose => Raylib.WindowShouldClose() || App.IsQuitting || QuitSignal.Received;

    /// <summary>
    /// Runs one frame. <paramref name="fixedStep"/> replaces the measured frame time (screenshots, benchmarks);
    /// with <paramref name="engineFrames"/> 0 the picture of the last engine frame is drawn again (a paused replay,
    /// or one whose engine frames the caller ran).
    /// </summary>
    public void Frame(float? fixedStep = null, string? screenshotPath = null, int engineFrames = 1)
    {
        float dt = fixedStep ?? MathF.Min(Raylib.GetFrameTime(), MaxFrameStep);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Overlay.SetScreenSize(w, h);
        long t0 = Stopwatch.GetTimestamp();
        if (engineFrames > 0) EngineLoop.Frame(dt);

        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        world.Render(w, h);
        input.Sample();
        long t2 = Stopwatch.GetTimestamp();
        overlay.Render();
        if (screenshotPath is not null) ScreenshotSaved = SaveScreenshot(screenshotPath);
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        meshes.EndFrame();
        textures.EndFrame();
        long t4 = Stopwatch.GetTimestamp();
        LastTimings = (Seconds(t1 - t0), Seconds(t2 - t1), Seconds(t3 - t2), Seconds(t4 - t3));
    }

    /// <summary>Takes in the devices once and ends the input frame: keys held now count as held before, not as pressed.</summary>
    public void ForgetHeldKeys()
    {
        input.Poll();
        Input.EndFrame();
    }

    /// <summary>The cheapest possible frame, clear and present: the yardstick of the render benchmark.</summary>
    public static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        ScreenClear.All(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>
    /// The window's devices, polled first in every engine frame; F11 or Alt+Enter switch to full screen and
    /// back, and the window follows <see cref="App.Fullscreen"/> (which the settings set too).
    /// </summary>
    private sealed class WindowInput : IInputDevice
    {
        private readonly RaylibInput devices = new();
        private bool fullscreen;

        /// <summary>A second look at the window's events while the frame is drawn (see <see cref="RaylibInput.Sample"/>).</summary>
        public void Sample() => devices.Sample();

        public void Poll()
        {
            devices.Poll();
            bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
            if (Input.GetKeyDown(Key.F11) || (alt && Input.GetKeyDown(Key.Enter))) App.Fullscreen = !App.Fullscreen;
            if (App.Fullscreen == fullscreen) return;
            fullscreen = App.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Writes what has been drawn so far this frame (overlay included) to a PNG.</summary>
    private static bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Could not write the screenshot {full}");
        return ok;
    }

    public void Dispose()
    {
        AudioMix.Reset();
        AudioMix.Device = Velmora.Engine.Audio.SilentAudioDevice.Instance;
        Input.Device = null;
        audio?.Dispose();
        world.Dispose();
        meshes.Clear();
        textures.Clear();
        fonts.Dispose();
        Raylib.CloseWindow();
    }
}
