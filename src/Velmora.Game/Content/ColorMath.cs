using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

internal static class ColorMath
{
    /// <summary>The colour made darker or brighter by <paramref name="k"/>, alpha kept.</summary>
    public static Color Scaled(this Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
