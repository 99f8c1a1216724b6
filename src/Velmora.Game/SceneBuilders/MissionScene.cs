using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.Flight;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders.Tables;

namespace Velmora.Game.SceneBuilders;

/// <summary>
/// A mission scene ("Classic" over the valley, "Race" over the canyons): the landscape, the battle area with its
/// centre and enemy spawner, the chase camera, the aircraft and effect templates, the levels of every mode and
/// the start-up that puts it all in motion.
/// </summary>
public static class MissionScene
{
    /// <summary>Height of the battle centre above the highest ground around it: enemy pilots never aim lower.</summary>
    public const float BattleFloor = 140;
    /// <summary>Distance of the start points and of the spawner from the battle centre.</summary>
    public const float StartRing = 650;
    public const float SpawnDistance = 700;
    /// <summary>How far ahead of the start of each rank's first level its enemies appear: inside the missile's lock range.</summary>
    public const float FirstLevelSpawnAhead = 450;
    /// <summary>How far above the start they appear: in the chase view they show over the aircraft, never behind it.</summary>
    public const float FirstLevelSpawnAbove = 25;
    /// <summary>
    /// The first level's enemies come out a second apart and close together, so its first fight is one group dead
    /// ahead rather than a string of them spread across the sky.
    /// </summary>
    public const float FirstLevelSpawnInterval = 1;
    public const int FirstLevelSpawnScatter = 30;
    /// <summary>Height of every start above the battle centre: the player begins with room to spare.</summary>
    public const float StartAbove = 120;
    /// <summary>A start must clear all ground under a minute of straight and level flight by this much.</summary>
    public const float StartClearance = 150;
    /// <summary>Distance covered in a minute by the fastest aircraft flying idle (twice its cruise value).</summary>
    public const float IdleMinute = 60 * 2 * 60;
    /// <summary>Horizontal distance from the battle centre beyond which the player is told to turn back.</summary>
    public const float BattleRadius = 1350;

    /// <summary>Builds the scene in pieces, reporting how far it has come, so a loading screen's bar rises with it.</summary>
    public static IEnumerable<float> Build(string sceneName)
    {
        var content = GameContent.Shared;
        var objects = new ContentObjects(content);
        var land = content.LandscapeFor(sceneName);
        yield return 0.3f;

        var skies = land.Skies.Select(s => s.ToSkyMaterial()).ToArray();
        objects.Sky(land.Skies[Math.Clamp(UserData.currentMode, 0, land.Skies.Count - 1)]);

        objects.Landscape(land);
        FarRanges(land);
        var centre = BattleCentre(land);
        var battle = new SceneObject("BattleCenter");
        battle.Transform.Position = centre;
        battle.AddComponent<BattleCenter>();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = centre + new Vector3(0, 20, -StartRing - 40);
        var lens = camera.AddComponent<Camera>();
        lens.FarClip = 2500;
        lens.NearClip = 0.5f;
        camera.AddComponent<AudioListener>();
        var view = camera.AddComponent<FlightView>();
        // Looking far down the nose keeps the line of fire (and so the crosshair) near the middle of the picture at any
        // bank, with the aircraft a little below it; a brisk follow keeps the lag in a hard turn small.
        view.Offset = new Vector3(300, 0.2f, 14);
        view.FollowSpeedMult = 3;
        view.TurnSpeedMult = 10;
        camera.AddComponent<TargetView>().TargetTag = Tags.Enemy;
        camera.AddComponent<StickLook>();
        camera.AddComponent<CameraShake>();
        yield return 0.55f;

        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var effects = new EffectTemplates(holder, content, objects);
        var aircraft = new AircraftTemplates(holder, effects, content, objects);
        var players = Enumerable.Range(0, MissionTables.Aircraft.Length).Select(aircraft.Player).ToArray();
        var enemies = Enumerable.Range(0, MissionTables.Enemies.Length).Select(i => aircraft.Enemy(i, firstLevel: false)).ToArray();
        var firstLevelEnemies = Enumerable.Range(0, MissionTables.Enemies.Length).Select(i => aircraft.Enemy(i, firstLevel: true)).ToArray();
        yield return 0.8f;

        var spawnerObject = new SceneObject("EnemySpawner");
        spawnerObject.SetActive(false);
        spawnerObject.Transform.Position = centre + new Vector3(0, 60, SpawnDistance);
        var spawner = spawnerObject.AddComponent<EnemySpawner>();
        spawner.Objectman = enemies;
        spawner.radius = 80;
        spawner.timeSpawn = 2.5f;

        var start = new SceneObject("GameStartManager");
        start.SetActive(false);
        var manager = start.AddComponent<GameStartManager>();
        manager.vehicles = players;
        manager.levelsContainer = Enumerable.Range(0, MissionTables.Levels.Length).Select(mode => Levels(land, centre, mode, firstLevelEnemies)).ToArray();
        manager.flightView = view;
        manager.enemySpawner = spawnerObject;
        manager.skybox = skies;
        manager.mapPanel = MinimapPanel.Build(centre);
        // The display lives with the menus; a scene opened without them (benches, tools) still gets one.
        Menus.GameplayPanel.Ensure();
        start.SetActive(true);
    }

    /// <summary>Distance of the far ranges from the camera: inside the far clip, beyond the map's own mountains.</summary>
    public const float FarRangesRadius = 2150;

    /// <summary>Far mountain ranges round the horizon that go wherever the camera goes, so the world has no edge.</summary>
    private static void FarRanges(Landscape land)
    {
        var ring = new SceneObject("FarRanges");
        var shape = new SceneObject("Ridges", ring);
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = SceneryMeshes.FarRanges(land.Seed, FarRangesRadius, 720);
        // Unlit and unfogged: the ring takes the haze's own colour, a shade deeper.
        renderer.Material = new Material(Color.White) { Name = "FarRanges", Unlit = true, Fog = false };
        var follow = ring.AddComponent<Velmora.Game.Fx.HorizonRanges>();
        follow.FootHeight = land.WaterLevel;
        follow.Radius = FarRangesRadius;
    }

    /// <summary>Above the middle of the map, clear of the highest ground within the battle area.</summary>
    public static Vector3 BattleCentre(Landscape land)
    {
        float highest = land.WaterLevel;
        for (float x = -900; x <= 900; x += 60)
            for (float z = -900; z <= 900; z += 60)
                highest = MathF.Max(highest, land.Height.HeightAt(x, z));
        return new Vector3(0, highest + BattleFloor, 0);
    }

    /// <summary>Sideways step between the first levels' starts of successive ranks, so each rank's first fight has ground of its own.</summary>
    public const float FirstLevelRankStep = 300;

    /// <summary>
    /// A rank's first level's start: <see cref="StartRing"/> short of the battle centre and <see cref="FirstLevelRankStep"/>
    /// to the side for each rank from the middle one, heading along world +z (the nose of every enemy as the spawner
    /// makes it), high enough to clear the ground under a minute of idle flight.
    /// </summary>
    public static Vector3 FirstLevelStart(Landscape land, Vector3 centre, int mode)
    {
        var start = centre - Vector3.UnitZ * StartRing + Vector3.UnitX * (mode - 1) * FirstLevelRankStep;
        float height = MathF.Max(centre.Y + StartAbove, land.HighestAlong(start, Vector3.UnitZ, IdleMinute) + StartClearance);
        return start with { Y = height };
    }

    /// <summary>
    /// The heading nearest <paramref name="bearing"/> (degrees) whose start, on the ring and facing across the battle
    /// centre, leads an idle player over the lowest ground; and the height that clears that ground.
    /// </summary>
    public static (Vector3 ahead, float height) StartHeading(Landscape land, Vector3 centre, float bearing)
    {
        float floor = centre.Y + StartAbove;
        Vector3 best = Vector3.UnitZ;
        float bestHeight = float.MaxValue;
        for (int k = 0; k <= 48; k++)
        {
            // 0, +7.5, -7.5, +15, ... so the first clear heading is the one nearest the wanted bearing.
            float b = bearing + (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * 7.5f;
            var ahead = Rotations.Rotate(Rotations.Euler(0, b, 0), Vector3.UnitZ);
            float height = MathF.Max(floor, land.HighestAlong(centre - ahead * StartRing, ahead, IdleMinute) + StartClearance);
            if (height < bestHeight - 1)
            {
                best = ahead;
                bestHeight = height;
            }
            if (height <= floor) break;
        }
        return (best, bestHeight);
    }

    /// <summary>
    /// Eight levels of one mode: each starts on a ring around the battle centre, facing it, and brings a few radio
    /// masts of its own into the battle area (inactive until its mission starts).
    /// </summary>
    private static LevelsContainer Levels(Landscape land, Vector3 centre, int mode, SceneObject[] firstLevelEnemies)
    {
        var container = new LevelsContainer();
        var mast = SceneryMeshes.RadioMast();
        var steel = new Material(Color.White) { Name = "Mast" };
        for (int level = 0; level < container.levels.Length; level++)
        {
            int n = mode * container.levels.Length + level;
            var root = new SceneObject($"Level {mode}-{level}");
            root.SetActive(false);
            var data = root.AddComponent<LevelData>();

            // The golden angle spreads the start points of successive levels around the ring.
            float bearing = n * 137.5f;
            var point = new SceneObject("Start", root);
            Vector3 ahead;
            if (level == 0)
            {
                // A rank's first level starts on the heading its enemies leave the spawner with, so it meets them from behind.
                ahead = Vector3.UnitZ;
                point.Transform.Position = FirstLevelStart(land, centre, mode);
            }
            else
            {
                (ahead, float height) = StartHeading(land, centre, bearing);
                point.Transform.Position = (centre - ahead * StartRing) with { Y = height };
            }
            point.Transform.Rotation = Rotations.LookRotation(ahead);
            data.startingPosition = point.Transform;
            if (level == 0)
            {
                // A rank's first level is its first win: its enemies appear just ahead, flying away, and hold their course a
                // few seconds before they turn on the player, so the fight starts at once, from behind them.
                var spawn = new SceneObject("EnemySpawn", root);
                spawn.Transform.Position = point.Transform.Position + ahead * FirstLevelSpawnAhead + Vector3.UnitY * FirstLevelSpawnAbove;
                var spawnPoint = spawn.AddComponent<EnemySpawnPoint>();
                spawnPoint.Templates = firstLevelEnemies;
                spawnPoint.TimeSpawn = FirstLevelSpawnInterval;
                spawnPoint.Radius = FirstLevelSpawnScatter;
            }

            for (int m = 0; m < 2 + level % 3; m++)
            {
                float a = (bearing + 90 + m * 360f / 5) * MathF.PI / 180;
                float r = 250 + 90 * m;
                var spot = land.Above(centre.X + MathF.Sin(a) * r, centre.Z + MathF.Cos(a) * r, -0.5f);
                var tower = new SceneObject("Mast", root) { Tag = ContentObjects.SceneTag };
                tower.Transform.Position = spot;
                tower.Transform.LocalScale = new Vector3(70);
                var renderer = tower.AddComponent<MeshRenderer>();
                renderer.Mesh = mast;
                renderer.Material = steel;
                var box = tower.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.12f, 1, 0.12f);
                box.Center = new Vector3(0, 0.5f, 0);
            }
            container.levels[level] = data;
        }
        return container;
    }
}
