namespace Velmora.Game.SceneBuilders;

/// <summary>One level of a mode: its name and the enemies the player must shoot down.</summary>
public sealed record LevelEntry(string Name, int Quota);

/// <summary>
/// A flyable aircraft: which model of the aircraft kit it is, how tough and fast it is, and how hard its guns hit.
/// </summary>
public sealed record AircraftEntry(string Name, int Model, int HitPoints, float Speed, float SpeedMax, float RotationSpeed,
    int GunDamage, int MissileDamage, int RocketDamage);

/// <summary>An enemy type: its model, toughness, speed and the weapons its pilot may choose from.</summary>
public sealed record EnemyEntry(string Name, int Model, int HitPoints, float Speed, float SpeedMax, int GunDamage, bool CarriesMissiles);

/// <summary>The game's tables of levels and aircraft, one place each.</summary>
public static class MissionTables
{
    /// <summary>Eight levels for each mode, indexed like the mode enumeration.</summary>
    public static readonly LevelEntry[][] Levels =
    [
        [
            new("First Light", 2), new("Valley Watch", 3), new("River Run", 3), new("Broken Wing", 4),
            new("High Pass", 4), new("Storm Front", 5), new("Iron Ridge", 5), new("Last Patrol", 6),
        ],
        [
            new("Red Dawn", 4), new("Canyon Hunt", 5), new("Steel Rain", 5), new("Night Hawks", 6),
            new("Sandstorm", 6), new("Long Shadow", 7), new("Firewall", 7), new("Crown Strike", 8),
        ],
        [
            new("Ace Trial", 6), new("Wolf Pack", 7), new("Thunderhead", 7), new("No Retreat", 8),
            new("Black Sun", 8), new("Maelstrom", 9), new("Sky Fortress", 9), new("Final Ace", 10),
        ],
    ];

    /// <summary>The hangar's aircraft, in hangar order.</summary>
    public static readonly AircraftEntry[] Aircraft =
    [
        new("Lightfighter", 0, 1000, 50, 70, 50, 12, 160, 110),
        new("Interceptor", 1, 1000, 58, 82, 45, 14, 180, 120),
        new("Strikefighter", 2, 1000, 46, 66, 55, 16, 220, 150),
    ];

    /// <summary>The enemies the spawner picks from.</summary>
    public static readonly EnemyEntry[] Enemies =
    [
        new("Raider", 0, 120, 45, 60, 4, false),
        new("Bomber", 1, 260, 36, 48, 6, true),
        new("Drone", 2, 70, 52, 66, 3, false),
    ];
}
