using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Fx;

namespace Velmora.Game.Combat;

/// <summary>
/// A top-down radar overlay centred on <see cref="Player"/>: world x to the right, world z up the screen.
/// It switches itself off when it starts and draws only once the scene enables it again.
/// </summary>
public class RadarSystem : Behaviour
{
    /// <summary>Top-left corner of the radar on the overlay, recomputed every frame.</summary>
    public Vector2 inposition;
    /// <summary>Side of the square radar, display pixels (they grow with the window and the UI size).</summary>
    public float Size = 400;
    /// <summary>Objects farther than Distance × Scale from the player get no blip.</summary>
    public float Distance = 100;
    public float Alpha = 0.5f;
    /// <summary>Blip picture per tag index of <see cref="EnemyTag"/>.</summary>
    public Texture?[] Navtexture = [];
    public string[] EnemyTag = [];
    public Texture? NavCompass;
    public Texture? NavBG;
    /// <summary>An opaque disc under the radar picture, so the radar stands out from the brightest and the darkest sky alike.</summary>
    public Texture? Underlay;
    public Color UnderlayColor = new(0.38f, 0.56f, 0.48f, 1);
    public Vector2 PositionOffset;
    /// <summary>World units per radar display pixel; 0 or less is replaced by 1.</summary>
    public float Scale = 1;
    public Alignment PositionAlignment = Alignment.None;
    /// <summary>Turn the blips with the player's heading.</summary>
    public bool MapRotation;
    /// <summary>Centre of the radar; its own object when empty.</summary>
    public SceneObject? Player;
    public bool Show = true;
    /// <summary>Tint colour; its alpha is replaced by <see cref="Alpha"/>.</summary>
    public Color ColorMult = new(1, 1, 1, 1);
    /// <summary>Kept with the scene data; the radar does not read it.</summary>
    public float[] list = [];

    /// <summary>Window pixels per display pixel, as of this frame.</summary>
    private float k = 1;
    private float ShownSize => Size * k;

    protected override void OnStart() => Enabled = false;

    protected override void OnFrame()
    {
        if (!CombatMath.Exists(Player))
            Player = SceneObject;
        if (Scale <= 0)
            Scale = 1;

        k = HudKit.Scale;
        float sw = Overlay.ScreenWidth, sh = Overlay.ScreenHeight, s = ShownSize;
        float middle = Overlay.ScreenWidth / 2 - s * 0.5f;
        Vector2? corner = PositionAlignment switch
        {
            Alignment.None or Alignment.LeftTop => new Vector2(0, 0),
            Alignment.RightTop => new Vector2(sw - s, 0),
            Alignment.LeftBot => new Vector2(0, sh - s),
            Alignment.RightBot => new Vector2(sw - s, sh - s),
            Alignment.MiddleTop => new Vector2(middle, s),
            Alignment.MiddleBot => new Vector2(middle, sh - s),
            _ => null,
        };
        if (corner.HasValue)
            inposition = corner.Value + PositionOffset * k;
    }

    /// <summary>Radar position of a world point: centred on the player, world x right, world z up.</summary>
    public Vector2 ConvertToNavPosition(Vector3 q)
    {
        if (!CombatMath.Exists(Player))
            return Vector2.Zero;
        var player = Player!.Transform.Position;
        float half = ShownSize * 0.5f, perUnit = k / Scale;
        return new Vector2(inposition.X + half + (q.X - player.X) * perUnit, inposition.Y + half - (q.Z - player.Z) * perUnit);
    }

    protected override void OnOverlay()
    {
        if (!Show)
            return;
        var centre = new Vector2(inposition.X + ShownSize * 0.5f, inposition.Y + ShownSize * 0.5f);
        float heading = Transform.EulerAngles.Y;
        if (Underlay != null)
        {
            Overlay.Color = Color.White;
            float inset = ShownSize * 0.01f;
            Overlay.DrawTexture(new Rect(inposition.X + inset, inposition.Y + inset, ShownSize - 2 * inset, ShownSize - 2 * inset), Underlay,
                new PixelRect(0, 0, Underlay.Width, Underlay.Height), UnderlayColor);
        }

        Overlay.Color = new Color(ColorMult.r, ColorMult.g, ColorMult.b, Alpha);
        if (MapRotation)
            Overlay.RotateAround(-heading, centre);

        for (int i = 0; i < EnemyTag.Length; i++)
            DrawNav(EnemyTag[i], i < Navtexture.Length ? Navtexture[i] : null, centre);

        if (NavBG != null)
            Overlay.DrawTexture(new Rect(inposition.X, inposition.Y, ShownSize, ShownSize), NavBG);

        // Undoes the blips' turn, so the compass turns only when the map does not.
        Overlay.RotateAround(heading, centre);
        if (NavCompass != null)
        {
            float w = NavCompass.Width * k, h = NavCompass.Height * k;
            Overlay.DrawTexture(new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h), NavCompass);
        }
    }

    private void DrawNav(string tag, Texture? picture, Vector2 centre)
    {
        if (!CombatMath.Exists(Player) || picture == null)
            return;
        var player = Player!.Transform.Position;
        float range = Distance * Scale;
        float s = MathF.Max(Scale, 1);
        var objects = SceneObject.FindAllWithTag(tag);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!CombatMath.Exists(o))
                continue;
            var position = o.Transform.Position;
            if (Vector3.Distance(position, player) > range)
                continue;
            var p = ConvertToNavPosition(position);
            if (Vector2.Distance(p, centre) + picture.Width * k / 2 < ShownSize * 0.5f)
            {
                float w = picture.Width * k / s, h = picture.Height * k / s;
                Overlay.DrawTexture(new Rect(p.X - w * 0.5f, p.Y - h * 0.5f, w, h), picture);
            }
        }
    }
}
