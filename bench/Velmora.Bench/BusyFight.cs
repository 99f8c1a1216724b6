using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders;

namespace Velmora.Bench;

/// <summary>
/// The busy mission: the game's "Classic" scene as its builder makes it, over the valley under the first mode's
/// clear sky, with a kill quota that keeps <see cref="Enemies"/> enemies up, and the bench's pilot at the
/// player's controls. Only counts change: the quota, and a spawner that fills the sky at once before the
/// measurement and then goes back to the scene's own interval.
/// </summary>
internal sealed class BusyFight : IDisposable
{
    /// <summary>Farthest the player may stray from the battle centre, horizontally, for the run to count.</summary>
    public const float BattleArea = 1000;
    /// <summary>Game seconds per kill the player must at least manage.</summary>
    public const float SecondsPerKill = 30;

    /// <summary>The busy fight's sky, which the scene's spawn interval is made for.</summary>
    public const int BusyEnemies = 13;

    public readonly int Enemies;
    public readonly FightPilot Pilot;
    private readonly BenchGamepad pad;

    private BusyFight(int enemies, FightPilot pilot, BenchGamepad pad)
    {
        Enemies = enemies;
        Pilot = pilot;
        this.pad = pad;
    }

    public FlightInput Controls => AllMenus.Instance.flightInput!;

    public int Kills => AllMenus.Instance.flightInput?.totalKilled ?? 0;

    /// <param name="mortal">The player can be hurt and die (<see cref="FightPilot.Mortal"/>).</param>
    public static BusyFight Start(int enemies, Action frame, bool mortal = false)
    {
        GameScenes.RegisterAll();
        UserData.currentMode = (int)Enums.ModeType.FlightLieutenant;
        // The level with the longest mission time, so the clock does not end the fight while it is measured.
        UserData.currentEpisode = GameConstants.timeForLevels.GetLength(0) - 1;
        UserData.currentLevel = GameConstants.timeForLevels.GetLength(1) - 1;
        Scenes.Load(SceneNames.Classic);
        var start = SceneObject.FindFirst<GameStartManager>() ?? throw new BenchRefused("the mission scene has no start-up");
        var quota = new SceneObject("Busy level").AddComponent<Level>();
        // The spawner keeps the quota plus three enemies up.
        quota.totalRacers = enemies - 3;
        GameManager.Instance.currentLevel = quota;
        // The bench starts the mission as the loading screen's touch would.
        start.initGame();
        var pad = BenchGamepad.Install();
        frame();

        var player = GameStartManager.PlayerVehicle ?? throw new BenchRefused("the mission did not start: no player aircraft");
        var pilot = player.AddComponent<FightPilot>();
        pilot.Pad = pad;
        pilot.Mortal = mortal;
        var spawner = start.enemySpawner?.GetComponent<EnemySpawner>() ?? throw new BenchRefused("the mission has no enemy spawner");
        float interval = spawner.timeSpawn;
        spawner.timeSpawn = 0;
        for (int i = 0; i < 60 * 60 && SceneObject.FindAllWithTag(Tags.Enemy).Count < enemies; i++) frame();
        // The scene's interval keeps the busy fight's sky full; a bigger sky loses more aircraft a minute and is
        // refilled as much faster, so every enemy is replaced as often as in the busy fight.
        spawner.timeSpawn = interval * Math.Min(1f, (float)BusyEnemies / enemies);
        // The spawner has read the quota; with none left the kills never end the mission.
        quota.totalRacers = 0;
        return new BusyFight(enemies, pilot, pad);
    }

    /// <summary>Runs the fight for a while, then starts the record afresh.</summary>
    public void Settle(Action frame, int frames)
    {
        for (int i = 0; i < frames; i++) frame();
        Pilot.Record.Restart(Kills);
    }

    public void Tap(Key key) => pad.Tap(key);

    /// <summary>
    /// Throws unless the record shows a fight: player in the battle area, kills scored, the sky kept full (on average
    /// at least <paramref name="skyShare"/> of the enemies it is labelled with), enemies in view.
    /// </summary>
    public void Check(float seconds, double skyShare = 0.8)
    {
        var r = Pilot.Record;
        var problems = new List<string>();
        if (r.Frames == 0) problems.Add("no frame was recorded");
        if (!GameManager.Instance.isGamePlay) problems.Add("the mission had ended (time up or aircraft lost)");
        if (r.FarthestFromCentre > BattleArea) problems.Add($"the player strayed {r.FarthestFromCentre:F0} from the battle centre (at most {BattleArea})");
        int kills = r.KillsSince(Kills), wanted = Math.Max(1, (int)(seconds / SecondsPerKill));
        if (kills < wanted) problems.Add($"{kills} kills in {seconds:F0} s (at least {wanted})");
        if (r.MeanEnemies < skyShare * Enemies || r.FewestEnemies < Enemies / 2)
            problems.Add($"enemies averaged {r.MeanEnemies:F1}, fewest {r.FewestEnemies} (target {Enemies})");
        if (r.InViewShare < 0.25) problems.Add($"an enemy was in view in {r.InViewShare:P0} of the frames (at least 25 %)");
        if (Pilot.Mortal && r.DamageTaken == 0) problems.Add("the player, who could be hurt, never took damage");
        if (problems.Count > 0) throw new BenchRefused($"not a fight with {Enemies} enemies: {string.Join("; ", problems)}");
    }

    public string Describe()
    {
        var r = Pilot.Record;
        string hurt = Pilot.Mortal ? $", player lost {r.DamageTaken} of {FightPilot.MortalHull} hit points" : "";
        return $"{r.KillsSince(Kills)} kills, enemies {r.MeanEnemies:F1} on average (fewest {r.FewestEnemies}), farthest {r.FarthestFromCentre:F0} from the centre, enemy in view {r.InViewShare:P0}{hurt}";
    }

    public void Dispose() => pad.Dispose();
}

/// <summary>A bench run that did not measure what it claims: reported instead of its figures.</summary>
internal sealed class BenchRefused(string reason) : Exception(reason);
