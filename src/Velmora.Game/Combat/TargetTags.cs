using Velmora.Game.Data;

namespace Velmora.Game.Combat;

/// <summary>
/// The target list a weapon and its projectiles start with. One array for all: target lists are handed on from
/// controller to launcher to projectile as they are and never written to, and a new one for every projectile made
/// again from its pool would be garbage at every shot.
/// </summary>
internal static class TargetTags
{
    public static readonly string[] Enemies = [Tags.Enemy];
}
