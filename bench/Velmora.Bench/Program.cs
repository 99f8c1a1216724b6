using Velmora.Desktop;

namespace Velmora.Bench;

/// <summary>
/// Runs the named benchmarks ("all" runs the headless ones and the mission's window part) and prints their figures.
/// Two commands open the window and take the desktop program's options after them: "render" times the renderer on
/// its own scene (or, with --scene, any scene), "window" opens the desktop program with the bench's scenes added
/// (the renderer's showcase, which the window test photographs, the render bench's scene, the content gallery
/// and the UI toolkit's demo). "hud" photographs the flight display over flat backgrounds for the window test.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["flight"] = FlightSoak.Run,
        ["combat"] = CombatBench.Run,
        ["content"] = ContentBench.Run,
        ["mission"] = MissionBench.Run,
        ["scaling"] = MissionBench.Scaling,
        ["savekill"] = SaveKillBench.Run,
        ["menus"] = MenuBench.Run,
        ["replay"] = ReplayBench.Run,
        ["novice"] = NoviceBench.Run,
        ["soak"] = SoakBench.Run,
        ["startup"] = StartupBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "hud") return HudShots.Run(args[1..]);
        if (args.Length > 0 && args[0] is "render" or "window")
        {
            var rest = args[1..];
            if (args[0] == "window") return Velmora.Desktop.Program.Run(rest, RegisterScenes);
            return RenderBench.Run(rest, RegisterScenes);
        }
        var names = args.Length == 0 || args[0] == "all" ? Benchmarks.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Benchmarks.Keys)}, render, window");
                return 2;
            }
            Console.WriteLine($"== {name}");
            try
            {
                run();
            }
            catch (BenchRefused refused)
            {
                Console.WriteLine($"REFUSED {name}: {refused.Message}");
                return 3;
            }
        }
        return 0;
    }

    /// <summary>The desktop program's scenes and the developer scenes kept out of it.</summary>
    private static void RegisterScenes()
    {
        SceneCatalog.RegisterAll();
        ShowcaseScene.Register();
        BenchScene.Register();
        GalleryScene.Register();
        UiDemoScene.Register();
    }
}
