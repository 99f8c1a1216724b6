using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Mission;

/// <summary>
/// The minimap: a flat radar centred on the player, one icon per enemy placed by its offset from the player
/// and scaled by <see cref="zoom"/>, the whole icon area turned so the player's heading points up.
/// </summary>
public class Map : Behaviour
{
    /// <summary>An enemy and its icon on the panel.</summary>
    [Serializable]
    public sealed class MapIndicator
    {
        public Transform? target;
        public Transform? sprite;
    }

    public const float MaxZoom = 50;
    public const float MinZoom = 1;

    /// <summary>Two reference points in the world (x and z are read) and their matching points on the panel (x and y).</summary>
    public Transform? minWorld, maxWorld;
    public Transform? minMap, maxMap;
    /// <summary>Parent of the enemy icons; turned with the player's heading.</summary>
    public Transform? mapArea;
    /// <summary>The icon copied for each enemy.</summary>
    public Transform? enemyIndicater;
    public Transform? player;
    public List<MapIndicator> indicators = [];
    /// <summary>Panel units per world unit along x and along z.</summary>
    public float v1, v2;
    public float zoom = 1;

    protected override void OnStart()
    {
        if (minWorld == null || maxWorld == null || minMap == null || maxMap == null) return;
        v1 = (maxMap.LocalPosition.X - minMap.LocalPosition.X) / (maxWorld.Position.X - minWorld.Position.X);
        v2 = (maxMap.LocalPosition.Y - minMap.LocalPosition.Y) / (maxWorld.Position.Z - minWorld.Position.Z);
    }

    protected override void OnPhysicsStep()
    {
        bool hasPlayer = player != null && player.SceneObject.IsAlive;
        for (int i = 0; i < indicators.Count; i++)
        {
            var indicator = indicators[i];
            if (indicator.target == null || !indicator.target.SceneObject.IsAlive)
            {
                // One removal per step: the entries after it wait for the next step.
                if (indicator.sprite != null) SceneObject.Destroy(indicator.sprite.SceneObject);
                indicators.RemoveAt(i);
                break;
            }
            if (hasPlayer)
            {
                SetPosition(indicator);
                SetRotation(indicator);
            }
        }
        if (hasPlayer && mapArea != null)
            mapArea.LocalEulerAngles = new Vector3(0, 0, Rotations.Yaw(player!.Rotation));
    }

    /// <summary>Gives a newly spawned enemy its icon.</summary>
    public void AddEnemy(Transform t)
    {
        if (enemyIndicater == null) return;
        var indicator = new MapIndicator { target = t };
        var icon = SceneObject.Instantiate(enemyIndicater.SceneObject, Vector3.Zero, Transform.Rotation);
        icon.SetActive(true);
        icon.Transform.SetParent(mapArea);
        icon.Transform.LocalScale = Vector3.One;
        indicator.sprite = icon.Transform;
        indicators.Add(indicator);
    }

    public void AddPlayer(Transform t) => player = t;

    /// <summary>Takes away the icon of one enemy, found by identity.</summary>
    public void RemoveEnemy(Transform t)
    {
        for (int i = 0; i < indicators.Count; i++)
        {
            if (!ReferenceEquals(indicators[i].target, t)) continue;
            if (indicators[i].sprite != null) SceneObject.Destroy(indicators[i].sprite!.SceneObject);
            indicators.RemoveAt(i);
            return;
        }
    }

    public void ZoomIn()
    {
        if (zoom < MaxZoom) zoom += 1;
    }

    public void ZoomOut()
    {
        if (zoom > MinZoom) zoom -= 1;
    }

    public void SetPosition(MapIndicator indicator)
    {
        if (indicator.sprite == null || indicator.target == null || player == null) return;
        var t = indicator.target.LocalPosition;
        var p = player.Position;
        indicator.sprite.LocalPosition = new Vector3(v1 * (t.X - p.X) * zoom, zoom * ((t.Z - p.Z) * v2), 0);
    }

    public void SetRotation(MapIndicator indicator)
    {
        if (indicator.sprite == null || indicator.target == null) return;
        indicator.sprite.LocalEulerAngles = new Vector3(0, 0, -Rotations.Yaw(indicator.target.Rotation));
    }
}
