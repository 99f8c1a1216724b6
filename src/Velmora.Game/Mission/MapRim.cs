using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Mission;

/// <summary>
/// Keeps the minimap round: an enemy beyond the map's reach stays on its rim, in its true direction, after
/// the <see cref="Map"/> on the same object has placed it.
/// </summary>
public class MapRim : Behaviour
{
    /// <summary>Radius of the round map in panel units.</summary>
    public float radius = 100;

    private Map? map;

    protected override void OnStart() => map = GetComponent<Map>();

    protected override void OnLateFrame()
    {
        if (map == null) return;
        var indicators = map.indicators;
        for (int i = 0; i < indicators.Count; i++)
        {
            var icon = indicators[i].sprite;
            if (icon == null) continue;
            var p = icon.LocalPosition;
            float d = new Vector2(p.X, p.Y).Length();
            if (d > radius) icon.LocalPosition = new Vector3(p.X * radius / d, p.Y * radius / d, p.Z);
        }
    }
}
