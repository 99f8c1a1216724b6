namespace Velmora.Game.SceneBuilders.Tables;

/// <summary>
/// One level of a mode: its title, the enemies the player must shoot down, the stars shown on its button and the
/// briefing the loading screen reads out.
/// </summary>
public sealed record LevelEntry(string Name, int Quota, int RequiredStars, string Story)
{
    /// <summary>The story and the order, so the quota it names is always the one the mission counts.</summary>
    public string MissionStatement => Story + " Shoot down " + Quota.ToString(System.Globalization.CultureInfo.InvariantCulture) + (Quota == 1 ? " enemy." : " enemies.");
}

/// <summary>One episode: the land its missions are flown over.</summary>
public sealed record EpisodeEntry(string Name, string Description);

/// <summary>One mode, a rank of the player's career: its display name and the stars shown on its card.</summary>
public sealed record ModeEntry(string Name, int RequiredStars);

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
    /// <summary>The three modes, indexed like the mode enumeration.</summary>
    public static readonly ModeEntry[] Modes =
    [
        new("Flight Lieutenant", 0),
        new("Air Commodore", 8),
        new("Flying Ace", 16),
    ];

    /// <summary>The two episodes, by episode number: where their missions are flown.</summary>
    public static readonly EpisodeEntry[] Episodes =
    [
        new("Valley", "Green hills, a river and the home airfield."),
        new("Canyons", "Red rock walls and longer missions deep in enemy land."),
    ];

    // Stars are given for the health the aircraft brings home: above 70 %, above 40 %, anything left.
    public const string ThreeStarsCriteria = "Bring your aircraft home with more than 70% health";
    public const string TwoStarsCriteria = "Bring your aircraft home with more than 40% health";
    public const string OneStarCriteria = "Complete the mission before your aircraft is lost";

    /// <summary>
    /// Eight levels for each mode, indexed like the mode enumeration. Every level of the first episode must be
    /// won within its mission time (80 s for the first level, 20 s more for each next one): the quotas ask for
    /// about half the kills a steady pilot makes in that time, and rise through the levels and the modes.
    /// A level's required stars are the fewest a player can hold when it opens (every win earns at least one).
    /// </summary>
    public static readonly LevelEntry[][] Levels =
    [
        [
            new("First Light", 2, 0, "Raiders are probing the valley at dawn. Take off and meet them."),
            new("Valley Watch", 2, 1, "Hold the valley against a scouting flight."),
            new("River Run", 3, 2, "Raiders follow the river toward the airfield. Stop them before they reach it."),
            new("Broken Wing", 3, 3, "A damaged patrol needs cover. Drive off its attackers."),
            new("High Pass", 4, 4, "The enemy slips through the mountain pass. Close it."),
            new("Storm Front", 4, 5, "They hide in the clouds ahead of the storm. Find them."),
            new("Iron Ridge", 5, 6, "Bombers are crossing the ridge under escort."),
            new("Last Patrol", 6, 7, "The last patrol of your tour. Clear the sky."),
        ],
        [
            new("Red Dawn", 2, 8, "As Air Commodore you lead the first strike of the day."),
            new("Canyon Hunt", 3, 9, "Enemy fighters wait low between the hills. Hunt them down."),
            new("Steel Rain", 3, 10, "Missile carriers are inbound. Stop them before they fire."),
            new("Night Hawks", 4, 11, "A night squadron harasses the lines."),
            new("Sandstorm", 5, 12, "Visibility is poor and the enemy is everywhere."),
            new("Long Shadow", 5, 13, "A heavy raid casts its shadow over the land."),
            new("Firewall", 6, 14, "Hold the line: no raider may pass."),
            new("Crown Strike", 7, 15, "Break the enemy's main wing and earn your place among the aces."),
        ],
        [
            new("Ace Trial", 2, 16, "Only aces fly here. Prove yourself."),
            new("Wolf Pack", 3, 17, "They hunt in packs. Turn the hunt around."),
            new("Thunderhead", 4, 18, "The enemy's best pilots circle under the thunderheads."),
            new("No Retreat", 5, 19, "Outnumbered and far from home, there is no way back."),
            new("Black Sun", 5, 20, "They attack out of the sun. Keep your eyes open."),
            new("Maelstrom", 6, 21, "The whole enemy air force is up. Survive the maelstrom."),
            new("Sky Fortress", 7, 22, "Their fortress wing guards the sky. Tear it apart."),
            new("Final Ace", 8, 23, "One last battle decides the war."),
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
