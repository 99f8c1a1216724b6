using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Combat;
using Velmora.Game.Fx;

namespace Velmora.Game.Hud;

/// <summary>
/// Arrows at the edge of the screen toward the enemies the player cannot see, the nearest one larger and in the
/// accent colour with its distance, so a new player always knows which way to turn.
/// </summary>
public class EnemyArrows : Behaviour
{
    public string TargetTag = "Enemy";
    public Texture? Arrow;
    /// <summary>Enemies farther than this get no arrow.</summary>
    public float Range = 3000;
    /// <summary>Distance of the arrows from the screen's edges, reference pixels.</summary>
    public float Margin = 48;
    /// <summary>Distance from the top edge, clear of the hull bar, the counters and the pause button along it.</summary>
    public float TopMargin = 110;

    private Camera? camera;

    protected override void OnOverlay()
    {
        if (!HudKit.Showing || Arrow == null) return;
        camera = OverlayCamera.Resolve(camera);
        if (camera == null) return;

        var enemies = SceneObject.FindAllWithTag(TargetTag);
        var me = Transform.Position;
        int nearest = -1;
        float nearestDistance = Range;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.Distance(enemies[i].Transform.Position, me);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = i;
            }
        }

        HudKit.Begin();
        // The display's size and projection, once for all enemies: they take a dozen lookups to work out.
        var size = HudKit.Size;
        var view = new HudKit.ReferenceView(camera);
        for (int i = 0; i < enemies.Count; i++)
        {
            var p = enemies[i].Transform.Position;
            if (i != nearest && Vector3.Distance(p, me) > Range) continue;
            bool ahead = view.ToReference(p, out var screen);
            if (ahead && Inside(screen, size)) continue;
            Draw(screen, size / 2, i == nearest, i == nearest ? nearestDistance : 0);
        }
        HudKit.End();
    }

    private bool Inside(Vector2 p, Vector2 size) => p.X > Margin && p.X < size.X - Margin && p.Y > TopMargin && p.Y < size.Y - Margin;

    /// <summary>An arrow where the line from the screen centre <paramref name="c"/> toward <paramref name="screen"/> meets the inset edge.</summary>
    private void Draw(Vector2 screen, Vector2 c, bool emphasised, float distance)
    {
        var d = screen - c;
        if (d.LengthSquared() < 1e-6f) d = Vector2.UnitY;
        var half = new Vector2(c.X - Margin, c.Y - (d.Y < 0 ? TopMargin : Margin));
        float t = MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        var at = c + d * t;
        // The picture points up the screen; turn it toward the enemy.
        float degrees = MathF.Atan2(d.X, -d.Y) * 180 / MathF.PI;
        float size = emphasised ? 46 : 30;
        var colour = emphasised ? HudKit.Accent : new Color(1, 1, 1, 0.7f);

        Overlay.PushMatrix();
        Overlay.RotateAround(degrees, at);
        var old = Overlay.Color;
        Overlay.Color = colour;
        Overlay.DrawTexture(HudKit.Around(at, size, size), Arrow);
        Overlay.Color = old;
        Overlay.PopMatrix();
        if (emphasised)
        {
            var label = at - Vector2.Normalize(d) * 44;
            HudKit.Text(HudKit.Around(label, 80, 22), HudKit.Number((int)distance), 18, TextAlign.MiddleCenter, HudKit.Accent);
        }
    }
}
