namespace Velmora.Game.Data;

/// <summary>The tags the scenes give the aircraft; pilots, weapons and the mission's record find them by these.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
}
