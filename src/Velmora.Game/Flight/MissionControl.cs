namespace Velmora.Game.Flight;

/// <summary>The mission's controls that keys and gamepad buttons can be bound to.</summary>
public enum MissionControl
{
    SteerLeft, SteerRight, SteerUp, SteerDown, Fire, WeaponChooser, Weapon1, Weapon2, Weapon3, Weapon4, Camera, Boost, Pause, LookAtTarget,
}
