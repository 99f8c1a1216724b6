using System.Globalization;
using System.Reflection;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.Hud;
using Velmora.Game.Mission;
using Velmora.Testing;
using Velmora.Game.SceneBuilders.Tables;
using Velmora.Game.SceneBuilders;

namespace Velmora.Bench;

/// <summary>
/// A new player's first mission of each rank: <see cref="NovicePilot"/> flies the first level from the main menu's
/// defaults (first aircraft, default keys), on <see cref="Seeds"/> seeds each, and the bench prints how many it won
/// and how long a win took and how the others were lost. The pilot sees only the display, a reaction time late, and
/// presses keys as a person does; a run in which it could have read anything else is refused.
/// </summary>
public static class NoviceBench
{
    /// <summary>Seeds 1 to this per rank: at ten, one lucky or unlucky seed moved a rank's result by ten points.</summary>
    public const int Seeds = 30;
    private const float Step = 1f / 60f;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run()
    {
        CheckThePilotSeesOnlyTheDisplay();
        Console.WriteLine("  pilot: " + NovicePilot.Limits);
        for (int rank = 0; rank < MissionTables.Modes.Length; rank++)
        {
            var wins = new List<float>();
            var lines = new List<string>();
            var losses = new Dictionary<NoviceLoss, int>();
            for (int seed = 1; seed <= Seeds; seed++)
            {
                var (loss, seconds, kills, hull) = Fly(rank, seed);
                if (loss == NoviceLoss.None) wins.Add(seconds);
                else losses[loss] = losses.GetValueOrDefault(loss) + 1;
                lines.Add(string.Format(Inv, "{0}{1}/{2} {3:F0}s hp{4}", Letter(loss), kills, MissionTables.Levels[rank][0].Quota, seconds, hull));
            }
            wins.Sort();
            string median = wins.Count == 0 ? "no win" : string.Format(Inv, "median {0:F1} s to win", Median(wins));
            string lost = losses.Count == 0 ? "no loss" : "losses: " + string.Join(", ", losses.OrderByDescending(l => l.Value).Select(l => $"{l.Value} {Name(l.Key)}"));
            Console.WriteLine(string.Format(Inv, "novice rank {0}: {1} of {2} won ({3}; {4})", rank + 1, wins.Count, Seeds, median, lost));
            Console.WriteLine($"  {MissionTables.Modes[rank].Name}, \"{MissionTables.Levels[rank][0].Name}\": {string.Join("  ", lines)}");
        }
    }

    /// <summary>
    /// One first mission: no loss when the quota was shot down before the clock ran out or the aircraft was lost,
    /// else how it was lost; with the seconds to the win (or to the end), the kills and the hull left.
    /// </summary>
    private static (NoviceLoss loss, float seconds, int kills, int hull) Fly(int rank, int seed)
    {
        using var run = HeadlessRunner.Start(seed, Step);
        Overlay.SetScreenSize(1280, 720);
        GameScenes.RegisterAll();
        UserData.currentMode = rank;
        UserData.currentEpisode = 0;
        UserData.currentLevel = 0;
        Scenes.Load(SceneNames.Classic);
        var start = SceneObject.FindFirst<GameStartManager>() ?? throw new BenchRefused("the mission scene has no start-up");
        var entry = MissionTables.Levels[rank][0];
        var level = new SceneObject("Level " + entry.Name).AddComponent<Level>();
        level.totalRacers = entry.Quota;
        GameManager.Instance.currentLevel = level;
        start.initGame();
        using var hands = NoviceHands.Install();
        run.Frame();

        var player = GameStartManager.PlayerVehicle ?? throw new BenchRefused("the mission did not start: no player aircraft");
        var markers = player.GetComponent<EnemyMarkers>() ?? throw new BenchRefused("the aircraft draws no enemy markers");
        var arrow = player.GetComponent<EnemyArrows>()?.Arrow ?? throw new BenchRefused("the aircraft draws no edge arrows");
        var bankScale = player.GetComponent<BankScale>() ?? throw new BenchRefused("the aircraft draws no bank scale");
        var eyes = new NoviceEyes(markers, bankScale, ScenePictures.Get(Pictures.CrosshairChase)!, arrow);
        var pilot = new NovicePilot();
        var controls = AllMenus.Instance.flightInput!;
        var hull = player.GetComponent<DamageManager>();
        var witness = player.AddComponent<NoviceLossWitness>();

        float began = GameTime.Now, limit = GameConstants.timeForLevels[0, 0] + 5;
        float wonAt = float.NaN;
        while (GameManager.Instance.isGamePlay && GameTime.Now - began < limit)
        {
            run.Frame();
            eyes.Look();
            var look = eyes.Recall();
            if (look != null && GameTime.Now - look.Time < NoviceEyes.ReactionSeconds - 1e-3f)
                throw new BenchRefused($"the pilot was shown a look {GameTime.Now - look.Time:F3} s old, quicker than its reaction time");
            var keys = pilot.Decide(look);
            hands.Want(Key.A, keys.Roll < 0);
            hands.Want(Key.D, keys.Roll > 0);
            hands.Want(Key.W, keys.Pitch < 0);
            hands.Want(Key.S, keys.Pitch > 0);
            hands.Want(Key.Space, keys.Fire);
            hands.Want(Key.Digit3, keys.Weapon == Key.Digit3);
            if (float.IsNaN(wonAt) && controls.totalKilled >= entry.Quota) wonAt = GameTime.Now - began;
        }
        if (hands.ShortestHeld < NoviceHands.ShortestPress - 1e-3f)
            throw new BenchRefused($"a key was held only {hands.ShortestHeld:F3} s");
        if (!float.IsNaN(wonAt)) return (NoviceLoss.None, wonAt, controls.totalKilled, hull?.HP ?? 0);
        var loss = witness.Death != NoviceLoss.None ? witness.Death : NoviceLoss.Time;
        return (loss, GameTime.Now - began, controls.totalKilled, SceneObject.Alive(player) ? hull?.HP ?? 0 : 0);
    }

    private static string Letter(NoviceLoss loss) => loss switch
    {
        NoviceLoss.None => "W",
        NoviceLoss.Time => "Lt",
        NoviceLoss.Crash => "Lc",
        _ => "Ls",
    };

    private static string Name(NoviceLoss loss) => loss switch
    {
        NoviceLoss.Time => "time",
        NoviceLoss.Crash => "crash",
        _ => "shot down",
    };

    /// <summary>
    /// The pilot may hold nothing of the world and be handed nothing but looks at the display and its own hands' feel:
    /// any field or input of a game or engine type (an object, a component, a camera) would let it read the world.
    /// </summary>
    private static void CheckThePilotSeesOnlyTheDisplay()
    {
        var pilot = typeof(NovicePilot);
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var held = pilot.GetFields(all).Select(f => (what: "field " + f.Name, type: f.FieldType));
        var given = pilot.GetMethods(all).SelectMany(m => m.GetParameters().Select(p => (what: $"input {p.Name} of {m.Name}", type: p.ParameterType)));
        foreach (var (what, type) in held.Concat(given))
        {
            var t = Nullable.GetUnderlyingType(type) ?? type;
            bool world = t.Assembly == typeof(SceneObject).Assembly && !t.IsEnum || t.Assembly == typeof(GameManager).Assembly;
            if (world) throw new BenchRefused($"the novice pilot's {what} is a {t.Name}: it could read the world, not only the display");
        }
    }

    private static float Median(List<float> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
