namespace Velmora.Game.Flight;

/// <summary>How a pilot's locked target moved during the last frame.</summary>
public enum TargetBehavior
{
    Static = 0,
    Moving = 1,
    Flying = 2,
}
