/*
 * Offers a button-press call that does nothing and returns immediately.
 */
namespace Velmora.Game.FrontEnd;

internal static class HangarSounds
{
    public static void ButtonPress() { }
}
