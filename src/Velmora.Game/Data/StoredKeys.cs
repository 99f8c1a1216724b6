using System.Globalization;

namespace Velmora.Game.Data;

/// <summary>
/// Stems of the stored-preference keys: parts joined with nothing between them, enumeration members by
/// name, numbers in plain decimal. Keys already stored by earlier runs depend on this exact text.
/// </summary>
public static class StoredKeys
{
    /// <summary>Launch counter of the analytics facade.</summary>
    public const string Launch = "launch";

    /// <summary>Free-coin amount offered by a notification.</summary>
    public const string FreeCoin = "FreeCoin";

    /// <summary>Stem of a level's lock ("Lock") and stars ("CollectedStars") keys.</summary>
    public static string Level(Enums.ModeType mode, Enums.LevelType type, string name, int levelNo) =>
        string.Concat(mode.ToString(), type.ToString(), name, levelNo.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stem of a mode's lock key.</summary>
    public static string Mode(Enums.ModeType type, string name, int modeNo) =>
        string.Concat(type.ToString(), name, modeNo.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stem of an aircraft's keys (lock, paint, upgrades, condition).</summary>
    public static string Car(string name, int carNo) => name + carNo.ToString(CultureInfo.InvariantCulture);
}
