namespace Velmora.Engine.Core;

// Here, inside the namespace, so that these name the classes, not the namespaces of the same name.
using Velmora.Engine.Physics;

/// <summary>An asynchronous scene load; routines can yield it to wait for the end.</summary>
public sealed class SceneLoad
{
    internal IEnumerator<float>? Steps;

    internal SceneLoad(string name) => Name = name;

    public string Name { get; }

    /// <summary>0 at the start, 1 when the scene is built.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}

/// <summary>
/// Scenes registered by name with a builder. Loading replaces the current scene: every root object
/// that is neither kept across loads nor hidden is destroyed, then the builder runs, spread over frames.
/// </summary>
public static class Scenes
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<SceneObject> roots = [];
        public SceneLoad? current;
        public Action<string>? Unloading;
        public string ActiveName = "";
    }

    private static State S => EngineContext.Current.Scenes;

    private static Dictionary<string, Func<IEnumerable<float>>> builders => EngineContext.Current.Host.SceneBuilders;
    private static List<SceneObject> roots => S.roots;
    private static ref SceneLoad? current => ref S.current;

    /// <summary>Raised when a load begins, before the old scene's objects go (the render settings are back to their defaults by then).</summary>
    public static event Action<string>? Unloading { add => S.Unloading += value; remove => S.Unloading -= value; }

    /// <summary>Name of the scene most recently loaded (or being loaded).</summary>
    public static string ActiveName { get => S.ActiveName; private set => S.ActiveName = value; }

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>A builder that does everything in one go.</summary>
    public static void Register(string name, Action build) => builders[name] = () => Once(build);

    /// <summary>A builder that yields its progress (0…1) after each piece, so the work spreads over frames.</summary>
    public static void Register(string name, Func<IEnumerable<float>> buildSteps) => builders[name] = buildSteps;

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }

    /// <summary>Starts replacing the current scene; the new scene is built over the following frames.</summary>
    public static SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not registered");
            load.IsDone = true;
            load.Progress = 1f;
            return load;
        }
        if (current is { IsDone: false })
        {
            Log.Warning($"Scene load of '{current.Name}' replaced by '{name}'");
            current.IsDone = true;
        }
        Rendering.RenderSettings.Reset();
        S.Unloading?.Invoke(name);
        Unload();
        Physics.StartFreshIfEmpty();
        ActiveName = name;
        load.Steps = build().GetEnumerator();
        current = load;
        return load;
    }

    /// <summary>Replaces the current scene and builds the new one at once.</summary>
    public static void Load(string name)
    {
        var load = LoadAsync(name);
        while (!load.IsDone) Step(load);
    }

    private static void Unload()
    {
        World.SceneRoots(roots);
        foreach (var o in roots) World.DestroyObjectNow(o);
        roots.Clear();
    }

    /// <summary>Runs one piece of the pending load; called once per frame by the loop.</summary>
    internal static void Update()
    {
        if (current is { IsDone: false } load) Step(load);
    }

    private static void Step(SceneLoad load)
    {
        bool more;
        try
        {
            more = load.Steps!.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{load.Name}' failed: {e}");
            more = false;
        }
        if (more)
        {
            load.Progress = Math.Clamp(load.Steps!.Current, load.Progress, 0.99f);
            return;
        }
        load.Progress = 1f;
        load.IsDone = true;
        load.Steps!.Dispose();
        // The scene before is gone and the new one built: what native code freed in between goes back to the system.
        Posix.TrimNativeHeap();
    }
}
