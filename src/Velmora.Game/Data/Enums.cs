namespace Velmora.Game.Data;

/// <summary>
/// The game's vocabulary. Member names are stored data: they enter preference keys and screen texts,
/// and the save files name "Enums+Quality" and "Enums+ControlType". Never rename a member.
/// </summary>
public static class Enums
{
    public enum Currencies { COINS = 0, GEMS = 1 }

    public enum ModeType { FlightLieutenant = 0, AirCommodore = 1, FlyingAce = 2 }

    public enum LevelType { CIRCUIT = 0, SPRINT = 1, TIMEATTACK = 2, KNOCKOUT = 3, SPEEDTRAP = 4 }

    public enum Quality { HIGH = 0, LOW = 1 }

    public enum ControlType { TOUCH = 0, TILT = 1, STEERING = 2 }

    public enum CarClass { A = 0, B = 1, C = 2 }
}
