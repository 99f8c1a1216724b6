namespace Velmora.Game.Combat;

/// <summary>The view an indicator draws for.</summary>
public enum NavMode
{
    Third = 0,
    Cockpit = 1,
    None = 2,
}
