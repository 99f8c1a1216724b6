/*
 * Paints the game's 2D pictures in code from signed-distance shapes and delivers them as textures.
 * A table ties each name to a pixel size and a painting method. Build paints the entries in
 * parallel, bleeds their edges, lays them out in shelves and copies them into one atlas under
 * their names. Single repeats the painting for one name and returns a separate texture, which
 * PitchLadder sets to repeat. Painters layer shapes back to front, many at coordinates fixed for
 * the size in the table, so size and painter must change together.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using static Velmora.Game.Content.Shapes;

namespace Velmora.Game.Content;

/// <summary>
/// Names of the pictures in the game's atlas, drawn at their size on the 1280 × 720 reference screen.
/// White pictures are meant to be tinted by the widget or overlay that draws them.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// The string, not the constant's name, is the key that Build registers and Single looks up, so
    /// this picture is found as "crosshair".
    /// </summary>
    public const string CrosshairChase = "crosshair";
    /// <summary>Radius of the chase crosshair's ring, in its picture's pixels (it is drawn at its own size).</summary>
    public const float CrosshairRing = 28;
    public const string CrosshairCockpit = "crosshair_cockpit";
    public const string LockOn = "lock_on";
    public const string AimRing = "aim_ring";
    public const string Locked = "locked";
    public const string WeaponSingleGun = "weapon_single_gun";
    public const string WeaponDoubleGun = "weapon_double_gun";
    public const string WeaponMissile = "weapon_missile";
    public const string WeaponRocket = "weapon_rocket";
    public const string StarEmpty = "star_empty";
    public const string StarFull = "star_full";
    /// <summary>Same text as the game's coin sprite name.</summary>
    public const string Coin = "coin";
    /// <summary>Same text as the game's gem sprite name.</summary>
    public const string Gem = "gem";
    public const string Lock = "lock";
    /// <summary>The campaign's funds, which buy episodes: a banknote, unlike the round coin of the hangar. </summary>
    public const string CampaignFunds = "campaign_funds";
    /// <summary>Rank badges of the three modes, in mode order.</summary>
    public const string RankLieutenant = "rank_lieutenant";
    public const string RankCommodore = "rank_commodore";
    public const string RankAce = "rank_ace";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string JoystickBase = "joystick_base";
    public const string JoystickKnob = "joystick_knob";
    /// <summary>Rounded white button, 9-slice with <see cref="ButtonBorder"/> pixels on each side.</summary>
    public const string Button = "button";
    /// <summary>Round white button for the in-flight controls.</summary>
    public const string ButtonRound = "button_round";
    /// <summary>Dark translucent panel, 9-slice with <see cref="PanelBorder"/> pixels on each side.</summary>
    public const string Panel = "panel";
    /// <summary>A solid white disc, to tint: a round backing that hides what lies behind it.</summary>
    public const string Disc = "disc";
    public const string RadarBlip = "radar_blip";
    public const string RadarBlipFriend = "radar_blip_friend";
    public const string RadarBackground = "radar_background";
    /// <summary>The map's dark disc with <see cref="RadarBackground"/> laid over it at <see cref="PictureAtlas.PlateRings"/>, drawn as one picture.</summary>
    public const string RadarPlate = "radar_plate";
    public const string RadarCompass = "radar_compass";
    public const string HorizonLine = "horizon_line";
    /// <summary>The pitch ladder is also in the atlas for display; draw it repeating from <see cref="PictureAtlas.PitchLadder"/>.</summary>
    public const string PitchLadder = "pitch_ladder";
    public const string IconPause = "icon_pause";
    public const string IconPlay = "icon_play";
    public const string IconCamera = "icon_camera";
    public const string IconBoost = "icon_boost";
    public const string IconFire = "icon_fire";
    public const string IconSoundOn = "icon_sound_on";
    public const string IconSoundOff = "icon_sound_off";
    public const string IconHome = "icon_home";
    public const string IconRestart = "icon_restart";
    public const string IconSettings = "icon_settings";
    public const string IconClose = "icon_close";
    public const string IconCheck = "icon_check";
    public const string IconPaint = "icon_paint";
    public const string IconRepair = "icon_repair";
    /// <summary>A power symbol: quit the game.</summary>
    public const string IconExit = "icon_exit";
    /// <summary>Four tiles: more games.</summary>
    public const string IconMore = "icon_more";
    /// <summary>A banner struck through: remove the ads.</summary>
    public const string IconNoAds = "icon_no_ads";
    /// <summary>A star with a plus: rate the game.</summary>
    public const string IconRate = "icon_rate";
    /// <summary>Soft round dot for sparks and glows.</summary>
    public const string Spark = "spark";
    /// <summary>Soft irregular puff for smoke and dust.</summary>
    public const string Smoke = "smoke";
    /// <summary>Star-shaped burst for muzzle flashes.</summary>
    public const string Flash = "flash";
    /// <summary>Plain white square for bars and solid fills.</summary>
    public const string White = "white";

    /// <summary>
    /// The button's box starts 2 pixels in and its corners have radius 14, so the curves end at
    /// pixel 16. A border of 20 holds them whole and leaves 64 − 2 × 20 = 24 pixels to stretch.
    /// </summary>
    public const int ButtonBorder = 20;
    /// <summary>
    /// The panel's corners have radius 18 and start 2 pixels in, so they end at pixel 20, inside
    /// this border; 64 − 2 × 24 = 16 pixels remain to stretch.
    /// </summary>
    public const int PanelBorder = 24;

    /// <summary>Every picture name in the atlas.</summary>
    public static IReadOnlyList<string> All => PictureAtlas.Definitions.Select(d => d.Name).ToArray();
}

/// <summary>Paints every picture and packs them into one atlas texture.</summary>
public static class PictureAtlas
{
    /// <summary>
    /// Width and Height size both the canvas and the atlas rectangle. Paint gets a fresh canvas on
    /// each run and may run on a worker thread beside other painters, so it must not change shared
    /// state.
    /// </summary>
    internal sealed record Definition(string Name, int Width, int Height, Action<PictureCanvas> Paint);

    private static readonly Color Ink = Color.White;
    /// <summary>
    /// Translucent black laid around light shapes, so that they stay readable over a bright
    /// background.
    /// </summary>
    private static readonly Color Rim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Hud = new(0.35f, 1f, 0.45f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color GoldDark = new(0.72f, 0.46f, 0.06f);
    /// <summary>
    /// Gap kept around the pictures in the atlas, so that filtering at one picture's edge does not
    /// pick up its neighbour's pixels.
    /// </summary>
    private const int Padding = 2;
    /// <summary>
    /// A picture can be at most 1024 − 2 × 2 = 1020 pixels wide, because starting a new shelf gives
    /// it no more room than that.
    /// </summary>
    private const int AtlasWidth = 1024;

    /// <summary>
    /// Build uses an entry's index for its painted canvas and its place as well, while the layout
    /// order is worked out separately, so entries may be listed in any order. Names must be unique,
    /// since Single takes the first match. The table only stores the painters; they run later,
    /// which is why they can use static colours declared further down, such as MapUnderlay.
    /// </summary>
    internal static readonly Definition[] Definitions =
    [
        new(Pictures.CrosshairChase, 96, 96, CrosshairChase),
        new(Pictures.CrosshairCockpit, 128, 128, CrosshairCockpit),
        new(Pictures.LockOn, 64, 64, LockOn),
        new(Pictures.AimRing, 48, 48, c => WithRim(c, Ring(c.Centre, 15f, 2.5f), Color.White, 1.5f)),
        new(Pictures.Locked, 64, 64, Locked),
        new(Pictures.WeaponSingleGun, 96, 96, c => Bullets(c, 1)),
        new(Pictures.WeaponDoubleGun, 96, 96, c => Bullets(c, 2)),
        new(Pictures.WeaponMissile, 96, 96, Missile),
        new(Pictures.WeaponRocket, 96, 96, Rocket),
        new(Pictures.StarEmpty, 64, 64, c => RatingStar(c, false)),
        new(Pictures.StarFull, 64, 64, c => RatingStar(c, true)),
        new(Pictures.Coin, 48, 48, Coin),
        new(Pictures.Gem, 48, 48, Gem),
        new(Pictures.CampaignFunds, 48, 48, Banknote),
        new(Pictures.Lock, 48, 48, Padlock),
        new(Pictures.RankLieutenant, 128, 128, RankInsignia.Lieutenant),
        new(Pictures.RankCommodore, 128, 128, RankInsignia.Commodore),
        new(Pictures.RankAce, 128, 128, RankInsignia.Ace),
        new(Pictures.ArrowLeft, 64, 64, c => Arrow(c, 180f)),
        new(Pictures.ArrowRight, 64, 64, c => Arrow(c, 0f)),
        new(Pictures.ArrowUp, 64, 64, c => Arrow(c, -90f)),
        new(Pictures.ArrowDown, 64, 64, c => Arrow(c, 90f)),
        new(Pictures.JoystickBase, 192, 192, JoystickBase),
        new(Pictures.JoystickKnob, 96, 96, JoystickKnob),
        new(Pictures.Button, 64, 64, Button),
        new(Pictures.ButtonRound, 128, 128, ButtonRound),
        new(Pictures.Panel, 64, 64, Panel),
        new(Pictures.Disc, 128, 128, c => c.Fill(Circle(c.Centre, 63f), Color.White)),
        // Drawn large: the radar shrinks its blips by its scale (40 px shows as 8 at 5 units a pixel).
        new(Pictures.RadarBlip, 40, 40, c => Blip(c, new Color(1f, 0.25f, 0.2f))),
        new(Pictures.RadarBlipFriend, 16, 16, c => Blip(c, new Color(0.35f, 1f, 0.45f))),
        new(Pictures.RadarBackground, 160, 160, c => RadarBackground(c, 1f)),
        new(Pictures.RadarPlate, 160, 160, RadarPlate),
        new(Pictures.RadarCompass, 160, 160, RadarCompass),
        new(Pictures.HorizonLine, 512, 16, HorizonLine),
        new(Pictures.PitchLadder, 256, 80, PitchLadderTile),
        new(Pictures.IconPause, 64, 64, IconPause),
        new(Pictures.IconPlay, 64, 64, IconPlay),
        new(Pictures.IconCamera, 64, 64, IconCamera),
        new(Pictures.IconBoost, 64, 64, IconBoost),
        new(Pictures.IconFire, 64, 64, IconFire),
        new(Pictures.IconSoundOn, 64, 64, c => Speaker(c, true)),
        new(Pictures.IconSoundOff, 64, 64, c => Speaker(c, false)),
        new(Pictures.IconHome, 64, 64, IconHome),
        new(Pictures.IconRestart, 64, 64, IconRestart),
        new(Pictures.IconSettings, 64, 64, IconSettings),
        new(Pictures.IconClose, 64, 64, IconClose),
        new(Pictures.IconCheck, 64, 64, IconCheck),
        new(Pictures.IconPaint, 64, 64, IconPaint),
        new(Pictures.IconRepair, 64, 64, IconRepair),
        new(Pictures.IconExit, 64, 64, IconExit),
        new(Pictures.IconMore, 64, 64, IconMore),
        new(Pictures.IconNoAds, 64, 64, IconNoAds),
        new(Pictures.IconRate, 64, 64, IconRate),
        new(Pictures.Spark, 32, 32, Spark),
        new(Pictures.Smoke, 64, 64, Smoke),
        new(Pictures.Flash, 64, 64, Flash),
        new(Pictures.White, 8, 8, c => c.Fill(_ => -10f, Color.White)),
    ];

    /// <summary>Paints and packs all pictures (shelf packing, tallest first, with transparent padding).</summary>
    public static SpriteAtlas Build()
    {
        // Indexed like Definitions. Each parallel iteration writes its own slot only, so no lock
        // is needed.
        var painted = new PictureCanvas[Definitions.Length];
        // The call returns once the iterations have finished, so the packing below finds the slots
        // filled. An exception in a painter comes out of here wrapped in an AggregateException.
        Parallel.For(0, Definitions.Length, i =>
        {
            var d = Definitions[i];
            var canvas = new PictureCanvas(d.Width, d.Height);
            d.Paint(canvas);
            // Has to follow the painting, because it looks at the final alpha to decide which
            // pixels are empty, and has to precede the copy into the texture.
            canvas.BleedEdges();
            painted[i] = canvas;
        });

        // With the tallest first, the first picture on a shelf sets its height and later ones
        // waste little space above or below. The ordinal name breaks ties, so the layout depends
        // neither on the table's order nor on the culture.
        var order = Enumerable.Range(0, Definitions.Length)
            .OrderByDescending(i => Definitions[i].Height).ThenBy(i => Definitions[i].Name, StringComparer.Ordinal).ToArray();
        var places = new PixelRect[Definitions.Length];
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            var d = Definitions[i];
            // The right-hand padding counts too. On the first shelf, the 192-pixel joystick base,
            // three 160-pixel radar pictures and two 128-pixel ones bring x to 942; the next needs
            // 942 + 128 + 2 = 1072, so it moves to x = 2, y = 2 + 192 + 2 = 196.
            if (x + d.Width + Padding > AtlasWidth)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            places[i] = new PixelRect(x, y, d.Width, d.Height);
            x += d.Width + Padding;
            shelf = Math.Max(shelf, d.Height);
        }
        // Doubles up to the first power of two that holds the last shelf and its bottom padding.
        // With the present table that shelf starts at 556 and is 16 high, so 574 rows are needed
        // and the height becomes 1024.
        int height = 1;
        while (height < y + shelf + Padding) height *= 2;

        var texture = new Texture("ContentAtlas", AtlasWidth, height);
        var atlas = new SpriteAtlas(texture);
        for (int i = 0; i < Definitions.Length; i++)
        {
            var rect = places[i];
            var source = painted[i].Pixels;
            // Copied row by row because the strides differ: a canvas row is as long as the picture
            // is wide, while a texture row is AtlasWidth long.
            for (int row = 0; row < rect.Height; row++)
                source.Slice(row * rect.Width, rect.Width).CopyTo(texture.Pixels.AsSpan((rect.Y + row) * AtlasWidth + rect.X, rect.Width));
            // The registered rectangle leaves out the padding, so drawing the region shows just
            // the picture.
            atlas.Add(Definitions[i].Name, rect);
        }
        return atlas;
    }

    /// <summary>The pitch ladder as its own texture with repeat on, for drawing with texture coordinates beyond 1.</summary>
    public static Texture PitchLadder()
    {
        // Painted anew on each call, so the repeat setting touches this texture alone and callers
        // should keep the result rather than ask for it every frame. Inside the atlas, coordinates
        // beyond the region would run into neighbouring pictures instead of wrapping.
        var texture = Single(Pictures.PitchLadder);
        texture.Repeat = true;
        return texture;
    }

    /// <summary>One picture as a texture of its own (particles and repeating pictures cannot use atlas regions).</summary>
    public static Texture Single(string name)
    {
        // The name must match exactly; First throws InvalidOperationException when no entry has
        // it.
        var d = Definitions.First(x => x.Name == name);
        var canvas = new PictureCanvas(d.Width, d.Height);
        d.Paint(canvas);
        canvas.BleedEdges();
        var texture = new Texture(name, d.Width, d.Height);
        // One bulk copy is enough here, unlike in Build, because the texture has the canvas's own
        // width and the rows line up.
        canvas.Pixels.CopyTo(texture.Pixels);
        return texture;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Lays the dark rim just outside the shape first, then the fill, whose soft edge blends over
    /// the rim's inner edge. The picture needs room for both: the aim ring reaches 15 + 1.25 pixels
    /// from its centre and its rim 1.5 more, 17.75 of the 24 available.
    /// </summary>
    private static void WithRim(PictureCanvas c, Shape s, Color fill, float rim = 2f)
    {
        c.Outline(s, rim, Rim);
        c.Fill(s, fill);
    }

    private static void CrosshairChase(PictureCanvas c)
    {
        // A ring wide enough for a new player to put an enemy's bracket in, ticks outside it.
        var o = c.Centre;
        // Shared with the public constant so that code relying on the ring's size agrees with what
        // is painted.
        float r = Pictures.CrosshairRing;
        // The 8-pixel-wide cross is cut out of the ring, which leaves four arcs with openings
        // above, below, left and right, in line with the ticks.
        var ring = Subtract(Ring(o, r, 2.5f), Union(Segment(V(o.X, 0), V(o.X, 96), 8f), Segment(V(0, o.Y), V(96, o.Y), 8f)));
        // With r = 28 the upper tick runs from y = 4 to 48 − 28 − 4 = 16, outside the ring. The
        // outer ends 4 and 92 are fixed for a 96-pixel picture, so a larger ring shortens the
        // ticks.
        var ticks = Union(
            Segment(V(o.X, 4), V(o.X, o.Y - r - 4), 2.5f), Segment(V(o.X, o.Y + r + 4), V(o.X, 92), 2.5f),
            Segment(V(4, o.Y), V(o.X - r - 4, o.Y), 2.5f), Segment(V(o.X + r + 4, o.Y), V(92, o.Y), 2.5f));
        // Joined before the rim is added, so that the rim follows the common silhouette and no
        // part's rim darkens another part's fill.
        var all = Union(ring, ticks, Circle(o, 2f));
        WithRim(c, all, Ink, 1.5f);
    }

    private static void CrosshairCockpit(PictureCanvas c)
    {
        var o = c.Centre;
        var glow = Hud.WithAlpha(0.25f);
        // Three ticks stand left, right and above the ring, with none below. The four short
        // strokes share end points, and their round ends close the corners of a small W around the
        // centre dot.
        var shape = Union(
            Ring(o, 34f, 2f),
            Segment(V(o.X - 56, o.Y), V(o.X - 40, o.Y), 2.5f), Segment(V(o.X + 40, o.Y), V(o.X + 56, o.Y), 2.5f),
            Segment(V(o.X, o.Y - 56), V(o.X, o.Y - 40), 2.5f),
            Segment(V(o.X - 14, o.Y + 8), V(o.X - 6, o.Y), 2f), Segment(V(o.X - 6, o.Y), V(o.X, o.Y + 6), 2f),
            Segment(V(o.X, o.Y + 6), V(o.X + 6, o.Y), 2f), Segment(V(o.X + 6, o.Y), V(o.X + 14, o.Y + 8), 2f),
            Circle(o, 1.8f));
        // The glow is the same shape grown by 2 pixels and has to be painted first, since the
        // opaque strokes then cover its middle and leave a faint halo.
        c.Fill(Grow(shape, 2f), glow);
        c.Fill(shape, Hud);
    }

    /// <summary>
    /// Builds two strokes per corner of a square; the signs sx and sy pick the corner and turn its
    /// arms back toward the middle. The result reaches half + thickness / 2 from the centre: for
    /// Locked, 27 + 1.5, plus a 1.5 rim, makes 30 of the 32 pixels available.
    /// </summary>
    private static Shape Brackets(Vector2 o, float half, float arm, float thickness)
    {
        var parts = new List<Shape>();
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sy in new[] { -1f, 1f })
            {
                var corner = o + new Vector2(sx * half, sy * half);
                parts.Add(Segment(corner, corner - new Vector2(sx * arm, 0f), thickness));
                parts.Add(Segment(corner, corner - new Vector2(0f, sy * arm), thickness));
            }
        return Union(parts.ToArray());
    }

    private static void LockOn(PictureCanvas c) =>
        WithRim(c, Brackets(c.Centre, 24f, 12f, 3f), new Color(1f, 0.92f, 0.35f), 1.5f);

    private static void Locked(PictureCanvas c)
    {
        var o = c.Centre;
        var red = new Color(1f, 0.22f, 0.16f);
        // Cutting an 18-pixel diamond out of a 22-pixel one leaves a frame about 4 / √2 ≈ 2.8
        // pixels thick, measured across its sides.
        var diamond = Subtract(Polygon(V(o.X, o.Y - 22), V(o.X + 22, o.Y), V(o.X, o.Y + 22), V(o.X - 22, o.Y)),
            Polygon(V(o.X, o.Y - 18), V(o.X + 18, o.Y), V(o.X, o.Y + 18), V(o.X - 18, o.Y)));
        var shape = Union(Brackets(o, 27f, 10f, 3f), diamond, Circle(o, 3f));
        WithRim(c, shape, red, 1.5f);
    }

    /// <summary>Bullet cartridges standing upright: one for the single gun, two for the double gun.</summary>
    private static void Bullets(PictureCanvas c, int count)
    {
        // A cartridge is widest at its base, 10.5 pixels each side plus a 2.5 outline, or 13. A
        // spacing of 26 therefore lets two outlines just meet; any closer and the second
        // cartridge's outline would be painted over the first.
        float spacing = 26f;
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the canvas: one cartridge stands at 48, two stand at 48 − 13 = 35
            // and 48 + 13 = 61.
            float x = c.Centre.X + (i - (count - 1) * 0.5f) * spacing;
            var casing = RoundedBox(V(x, 60), V(9, 22), 2.5f);
            var head = Polygon(V(x - 8, 38), V(x - 8, 30), V(x - 4, 18), V(x, 13), V(x + 4, 18), V(x + 8, 30), V(x + 8, 38));
            var rimBand = RoundedBox(V(x, 78), V(10.5f, 3), 1f);
            var shape = Union(casing, head, rimBand);
            c.Outline(shape, 2.5f, Rim);
            c.Fill(casing, new Color(0.95f, 0.78f, 0.35f));
            c.Fill(rimBand, new Color(0.8f, 0.6f, 0.25f));
            c.Fill(head, new Color(0.82f, 0.5f, 0.3f));
            c.Fill(RoundedBox(V(x - 4, 58), V(1.5f, 16), 1.5f), new Color(1f, 0.95f, 0.75f, 0.7f));
        }
    }

    /// <summary>A missile lying diagonally, nose up-right, with fins.</summary>
    private static void Missile(PictureCanvas c)
    {
        var o = c.Centre;
        // The parts are laid out flat along y = 48 with the nose to the right, which keeps their
        // coordinates simple, and are turned only when painted.
        var body = Union(RoundedBox(V(40, 48), V(28, 5.5f), 2f), Polygon(V(66, 42.5f), V(80, 48), V(66, 53.5f)));
        var fins = Union(
            Polygon(V(12, 43), V(24, 43), V(12, 32)), Polygon(V(12, 53), V(24, 53), V(12, 64)),
            Polygon(V(50, 43), V(56, 43), V(52, 38)), Polygon(V(50, 53), V(56, 53), V(52, 58)));
        // A negative angle turns anticlockwise on screen and lifts the nose. The separate fills
        // below must use the same pivot and angle, or they would slip out of this outline.
        var shape = Rotate(Union(body, fins), o, -35f);
        c.Outline(shape, 2.5f, Rim);
        // Fins come before the body because their roots reach slightly into it and the body has to
        // cover them.
        c.Fill(Rotate(fins, o, -35f), new Color(0.45f, 0.48f, 0.52f));
        c.Fill(Rotate(body, o, -35f), new Color(0.92f, 0.93f, 0.95f));
        c.Fill(Rotate(Polygon(V(66, 42.5f), V(80, 48), V(66, 53.5f)), o, -35f), new Color(0.3f, 0.32f, 0.35f));
        c.Fill(Rotate(RoundedBox(V(36, 48), V(3, 5.5f), 0.5f), o, -35f), new Color(0.95f, 0.3f, 0.2f));
    }

    /// <summary>A stubby unguided rocket with its flame, pointing up-right.</summary>
    private static void Rocket(PictureCanvas c)
    {
        var o = c.Centre;
        var body = Union(RoundedBox(V(48, 48), V(18, 8), 3f), Polygon(V(64, 40), V(80, 48), V(64, 56)));
        var fins = Union(Polygon(V(30, 40), V(40, 40), V(28, 28)), Polygon(V(30, 56), V(40, 56), V(28, 68)));
        var flame = Polygon(V(30, 42), V(30, 54), V(8, 48));
        var all = Rotate(Union(body, fins, flame), o, -35f);
        c.Outline(all, 2.5f, Rim);
        // The colour function receives canvas positions, not positions in the unturned drawing.
        // Distance from the pivot is the same in both, so the gradient follows the flame: its base
        // is 18 pixels away, a mix of 0.45, and its tip 40 away, fully orange.
        c.Fill(Rotate(flame, o, -35f), p => Color.Lerp(new Color(1f, 0.95f, 0.5f), new Color(1f, 0.35f, 0.1f), Vector2.Distance(p, o) / 40f));
        c.Fill(Rotate(fins, o, -35f), new Color(0.85f, 0.25f, 0.18f));
        c.Fill(Rotate(body, o, -35f), new Color(0.9f, 0.9f, 0.86f));
        c.Fill(Rotate(RoundedBox(V(50, 48), V(2.5f, 8), 0.5f), o, -35f), new Color(0.85f, 0.25f, 0.18f));
    }

    private static void RatingStar(PictureCanvas c, bool full)
    {
        // A five-pointed star reaches 26 pixels up but only about 21 down, so its centre is
        // lowered by 2 to look centred.
        var o = c.Centre + V(0, 2);
        // Growing by 2 pixels also rounds the sharp tips.
        var rounded = Grow(Star(o, 26f, 11f), 2f);
        if (full)
        {
            c.Outline(rounded, 2.5f, new Color(0.45f, 0.26f, 0f, 0.9f));
            c.Fill(rounded, p => Color.Lerp(new Color(1f, 0.92f, 0.45f), new Color(1f, 0.62f, 0.08f), (p.Y - 6f) / 52f));
            // The second operand is a half-plane, negative above o.Y − 2, so the pale gloss covers
            // just the upper part of a smaller star.
            c.Fill(Intersect(Star(o, 20f, 8.5f), p => p.Y - o.Y + 2f), new Color(1f, 1f, 0.85f, 0.45f));
        }
        else
        {
            c.Fill(rounded, new Color(0.1f, 0.1f, 0.12f, 0.5f));
            // Outline paints outside the shape it is given. Shrinking the star by the band's own
            // 2.5 pixels first puts the band inside the star's edge.
            c.Outline(Grow(rounded, -2.5f), 2.5f, new Color(0.75f, 0.75f, 0.78f, 0.9f));
        }
    }

    private static void Coin(PictureCanvas c)
    {
        var o = c.Centre;
        c.Fill(Circle(o, 22.5f), GoldDark);
        // Smaller than the dark disc beneath it, so 2.5 pixels of that disc stay visible as the
        // coin's edge.
        c.Fill(Circle(o, 20f), p => Color.Lerp(new Color(1f, 0.93f, 0.5f), Gold, (p.Y - 4f) / 40f));
        c.Fill(Ring(o, 14.5f, 1.5f), GoldDark.WithAlpha(0.8f));
        c.Fill(Star(o, 9f, 4f), GoldDark);
        // Keeps the part of the ring above y = 24 − 6 = 18, a highlight arc along the coin's upper
        // edge.
        c.Fill(Intersect(Ring(o, 18f, 2f), p => p.Y - o.Y + 6f), new Color(1f, 1f, 0.9f, 0.6f));
    }

    private static void Banknote(PictureCanvas c)
    {
        var o = c.Centre;
        var note = RoundedBox(o, V(21, 13), 3f);
        c.Fill(Grow(note, 1.5f), new Color(0.05f, 0.25f, 0.12f));
        // The gradient spans the note's own height, from y = 24 − 13 = 11 to 37.
        c.Fill(note, p => Color.Lerp(new Color(0.55f, 0.9f, 0.55f), new Color(0.2f, 0.6f, 0.3f), (p.Y - 11f) / 26f));
        c.Outline(RoundedBox(o, V(17, 9), 2f), 1.5f, new Color(0.08f, 0.38f, 0.18f, 0.85f));
        c.Fill(Circle(o, 7f), new Color(0.08f, 0.38f, 0.18f));
        c.Fill(Star(o, 5.5f, 2.4f), new Color(0.8f, 1f, 0.75f));
    }

    private static void Gem(PictureCanvas c)
    {
        var top = 12f;
        var outline = Polygon(V(8, 18), V(16, top), V(32, top), V(40, 18), V(24, 40));
        c.Outline(outline, 2f, new Color(0.02f, 0.2f, 0.35f, 0.9f));
        // A base coat for the whole stone. The fills after it cover the lower part and the middle
        // of the top, so this colour remains on the two upper side facets.
        c.Fill(outline, new Color(0.15f, 0.6f, 0.95f));
        c.Fill(Polygon(V(8, 18), V(40, 18), V(24, 40)), new Color(0.1f, 0.45f, 0.85f));
        c.Fill(Polygon(V(16, top), V(32, top), V(28, 18), V(20, 18)), new Color(0.55f, 0.88f, 1f));
        c.Fill(Polygon(V(20, 18), V(28, 18), V(24, 40)), new Color(0.3f, 0.75f, 1f));
        c.Fill(Polygon(V(17, 14), V(21, 14), V(19, 17)), new Color(1f, 1f, 1f, 0.8f));
    }

    private static void Padlock(PictureCanvas c)
    {
        // Cut off at y = 24, while the body begins at y = 21. The body is painted later, and its 3
        // pixels of overlap hide the cut ends.
        var shackle = Intersect(Ring(V(24, 20), 10f, 4.5f), p => p.Y - 24f);
        var body = RoundedBox(V(24, 32), V(14, 11), 3f);
        var keyhole = Union(Circle(V(24, 30), 3.2f), Polygon(V(22.5f, 31), V(25.5f, 31), V(26.5f, 38), V(21.5f, 38)));
        c.Outline(Union(shackle, body), 2f, Rim);
        c.Fill(shackle, new Color(0.78f, 0.8f, 0.84f));
        c.Fill(body, p => Color.Lerp(new Color(1f, 0.86f, 0.35f), new Color(0.9f, 0.62f, 0.12f), (p.Y - 21f) / 22f));
        c.Fill(keyhole, new Color(0.3f, 0.18f, 0.02f));
    }

    private static void Arrow(PictureCanvas c, float degrees)
    {
        var o = c.Centre;
        // Drawn pointing right, which is why 0 degrees means right. Angles turn clockwise on
        // screen, so 90 gives down, −90 up and 180 left.
        var chevron = Union(Segment(V(24, 14), V(42, 32), 9f), Segment(V(42, 32), V(24, 50), 9f));
        WithRim(c, Rotate(chevron, o, degrees), Ink, 2f);
    }

    private static void JoystickBase(PictureCanvas c)
    {
        var o = c.Centre;
        c.Fill(Circle(o, 92f), new Color(0.05f, 0.07f, 0.1f, 0.45f));
        c.Fill(Ring(o, 90f, 3f), new Color(1f, 1f, 1f, 0.55f));
        c.Fill(Ring(o, 58f, 1.5f), new Color(1f, 1f, 1f, 0.18f));
        for (int i = 0; i < 4; i++)
        {
            // Points up between the two rings, 72 to 84 pixels from the centre; quarter turns
            // about the centre place the other three.
            var tip = Polygon(V(o.X, 12), V(o.X + 10, 24), V(o.X - 10, 24));
            c.Fill(Rotate(tip, o, i * 90f), new Color(1f, 1f, 1f, 0.6f));
        }
    }

    private static void JoystickKnob(PictureCanvas c)
    {
        var o = c.Centre;
        // A shadow set 3 pixels lower and 2 wider than the knob, so most of what shows lies
        // beneath it. It ends at 48 + 3 + 42 = 93, still inside the 96-pixel picture.
        c.Fill(Circle(o + V(0, 3), 42f), new Color(0f, 0f, 0f, 0.3f));
        c.Fill(Circle(o, 40f), p => Color.Lerp(new Color(0.98f, 0.98f, 1f, 0.95f), new Color(0.7f, 0.74f, 0.8f, 0.95f), (p.Y - 8f) / 80f));
        c.Fill(Ring(o, 39f, 2f), new Color(1f, 1f, 1f, 0.9f));
        c.Fill(Ring(o, 26f, 1.5f), new Color(0.55f, 0.6f, 0.66f, 0.6f));
    }

    private static void Button(PictureCanvas c)
    {
        var box = RoundedBox(c.Centre, V(30, 30), 14f);
        c.Fill(box, p => Color.Lerp(Color.White, new Color(0.84f, 0.86f, 0.9f), (p.Y - 2f) / 60f));
        // The band is painted around a box shrunk by the band's width, so it ends at the button's
        // edge and does not widen it.
        c.Outline(Grow(box, -2f), 2f, new Color(0.55f, 0.58f, 0.64f, 0.8f));
    }

    private static void ButtonRound(PictureCanvas c)
    {
        var o = c.Centre;
        c.Fill(Circle(o, 60f), new Color(0.06f, 0.08f, 0.12f, 0.5f));
        c.Fill(Ring(o, 58f, 3.5f), new Color(1f, 1f, 1f, 0.85f));
        c.Fill(Ring(o, 52f, 1.5f), new Color(1f, 1f, 1f, 0.25f));
    }

    private static void Panel(PictureCanvas c)
    {
        var box = RoundedBox(c.Centre, V(30, 30), 18f);
        c.Fill(box, p => Color.Lerp(new Color(0.1f, 0.13f, 0.19f, 0.9f), new Color(0.06f, 0.08f, 0.12f, 0.9f), p.Y / 64f));
        c.Outline(Grow(box, -1.5f), 1.5f, new Color(1f, 1f, 1f, 0.22f));
    }

    private static void Blip(PictureCanvas c, Color colour)
    {
        var o = c.Centre;
        // The blip's proportions are given for a 16-pixel picture and scaled by the width: at 40
        // pixels r is 2.5 and the halo's radius 7.5 × 2.5 = 18.75, just inside the half-width of
        // 20.
        float r = c.Width / 16f;
        c.Fill(Circle(o, 7.5f * r), colour.WithAlpha(0.3f));
        c.Fill(Circle(o, 5.5f * r), colour);
        c.Fill(Circle(o - V(1.2f, 1.2f) * r, 1.6f * r), new Color(1f, 1f, 1f, 0.7f));
    }

    /// <summary>
    /// Each layer's alpha is multiplied by opacity, so the stand-alone picture (1) and the map
    /// plate (PlateRings) share one drawing.
    /// </summary>
    private static void RadarBackground(PictureCanvas c, float opacity)
    {
        var o = c.Centre;
        // Light enough for the blips, which the radar draws under its background, to show through.
        c.Fill(Circle(o, 78f), p => Color.Lerp(new Color(0.04f, 0.16f, 0.08f, 0.3f * opacity), new Color(0.02f, 0.08f, 0.04f, 0.3f * opacity), Vector2.Distance(p, o) / 78f));
        var lines = new Color(0.35f, 1f, 0.45f, 0.35f * opacity);
        c.Fill(Ring(o, 52f, 1f), lines);
        c.Fill(Ring(o, 26f, 1f), lines);
        // One union rather than two fills, so the translucent lines are blended once where they
        // cross and leave no brighter spot in the centre.
        c.Fill(Union(Segment(V(o.X, 4), V(o.X, 156), 1f), Segment(V(4, o.Y), V(156, o.Y), 1f)), lines);
        c.Fill(Ring(o, 77f, 2.5f), new Color(0.35f, 1f, 0.45f, 0.8f * opacity));
    }

    /// <summary>The map's solid dark backing, also under its zoom buttons.</summary>
    public static readonly Color MapUnderlay = new(0.02f, 0.05f, 0.04f, 1);
    /// <summary>Opacity of the radar's rings over the map's backing.</summary>
    public const float PlateRings = 0.85f;
    /// <summary>Radius of the plate's backing: the map's disc sits 6 pixels inside its 12-pixel margin, and a disc picture's circle ends 1/64 inside its square.</summary>
    internal const float PlateDisc = 80f * 226f / 232f * 63f / 64f;

    /// <summary>
    /// Backing and rings composed once: the map, about a fifth of the flight display's covered pixels, then costs one blended layer a
    /// frame instead of two stacked ones.
    /// </summary>
    private static void RadarPlate(PictureCanvas c)
    {
        // The opaque backing has to go down before the translucent rings. PlateDisc comes to about
        // 76.7, inside the outer ring's band from 75.75 to 78.25, so that ring covers the
        // backing's edge.
        c.Fill(Circle(c.Centre, PlateDisc), MapUnderlay);
        RadarBackground(c, PlateRings);
    }

    private static void RadarCompass(PictureCanvas c)
    {
        var o = c.Centre;
        var hud = new Color(0.35f, 1f, 0.45f, 0.9f);
        for (int i = 0; i < 36; i++)
        {
            // Marks stand 10 degrees apart. Every ninth (90 degrees) is 9 pixels long, every other
            // third one (30 degrees) 6, and the rest 3; the test for 9 must come first, because
            // multiples of 9 are multiples of 3 too.
            float len = i % 9 == 0 ? 9f : i % 3 == 0 ? 6f : 3f;
            c.Fill(Rotate(Segment(V(o.X, 3), V(o.X, 3 + len), 1.5f), o, i * 10f), hud);
        }
        // North: a solid triangle just inside the ring.
        c.Fill(Polygon(V(o.X, 14), V(o.X + 7, 26), V(o.X - 7, 26)), new Color(1f, 0.35f, 0.25f));
        c.Fill(Polygon(V(o.X - 5, o.Y + 6), V(o.X, o.Y - 8), V(o.X + 5, o.Y + 6), V(o.X, o.Y + 3)), hud);
    }

    private static void HorizonLine(PictureCanvas c)
    {
        // The strokes stop at 226 and start again at 286, a 60-pixel gap centred on x = 256; short
        // ends turn down at both sides.
        var shape = Union(Segment(V(6, 6), V(226, 6), 2.5f), Segment(V(286, 6), V(506, 6), 2.5f),
            Segment(V(6, 6), V(6, 13), 2.5f), Segment(V(506, 6), V(506, 13), 2.5f));
        c.Fill(Grow(shape, 1.5f), Hud.WithAlpha(0.25f));
        c.Fill(shape, Hud);
    }

    private static void PitchLadderTile(PictureCanvas c)
    {
        // One rung per tile: two dashes with their ends bent toward the horizon, a gap for the crosshair.
        var shape = Union(Segment(V(40, 40), V(100, 40), 2f), Segment(V(156, 40), V(216, 40), 2f),
            Segment(V(40, 40), V(40, 47), 2f), Segment(V(216, 40), V(216, 47), 2f));
        // The rung lies at y = 40 of an 80-pixel tile and touches no edge, so repeated tiles join
        // without a seam and the rungs come 80 pixels apart.
        c.Fill(shape, Hud);
    }

    private static void IconPause(PictureCanvas c) =>
        WithRim(c, Union(RoundedBox(V(23, 32), V(6, 18), 2f), RoundedBox(V(41, 32), V(6, 18), 2f)), Ink);

    private static void IconPlay(PictureCanvas c) =>
        WithRim(c, Grow(Polygon(V(22, 14), V(50, 32), V(22, 50)), 1.5f), Ink);

    private static void IconCamera(PictureCanvas c)
    {
        var body = Union(RoundedBox(V(32, 36), V(22, 15), 4f), RoundedBox(V(32, 20), V(9, 5), 2f));
        // The 9-pixel hole and the 5.5-pixel disc put back into it leave a gap of 3.5 pixels. The
        // 2-pixel rims from both sides fill it, so the lens shows as a dark ring.
        var shape = Subtract(body, Circle(V(32, 36), 9f));
        WithRim(c, Union(shape, Circle(V(32, 36), 5.5f)), Ink);
    }

    private static void IconBoost(PictureCanvas c)
    {
        var chevrons = Union(
            Union(Segment(V(16, 40), V(32, 24), 6f), Segment(V(32, 24), V(48, 40), 6f)),
            Union(Segment(V(16, 54), V(32, 38), 6f), Segment(V(32, 38), V(48, 54), 6f)),
            Polygon(V(32, 6), V(42, 20), V(22, 20)));
        WithRim(c, chevrons, Ink);
    }

    private static void IconFire(PictureCanvas c)
    {
        var o = c.Centre;
        var shape = Union(Ring(o, 17f, 4f), Segment(V(32, 4), V(32, 18), 4f), Segment(V(32, 46), V(32, 60), 4f),
            Segment(V(4, 32), V(18, 32), 4f), Segment(V(46, 32), V(60, 32), 4f), Circle(o, 4f));
        WithRim(c, shape, Ink);
    }

    private static void Speaker(PictureCanvas c, bool on)
    {
        var speaker = Polygon(V(10, 25), V(20, 25), V(32, 13), V(32, 51), V(20, 39), V(10, 39));
        // Sound on: the half-plane x > 38 keeps just the right-hand arcs of two rings, clear of
        // the cone that ends at x = 32. Sound off: two crossed strokes in the same place.
        Shape extra = on
            ? Union(Intersect(Ring(V(30, 32), 10f, 3.5f), p => 38f - p.X), Intersect(Ring(V(30, 32), 19f, 3.5f), p => 38f - p.X))
            : Union(Segment(V(40, 24), V(54, 40), 4f), Segment(V(54, 24), V(40, 40), 4f));
        WithRim(c, Union(speaker, extra), Ink);
    }

    private static void IconHome(PictureCanvas c)
    {
        var house = Union(Polygon(V(32, 10), V(56, 32), V(8, 32)), RoundedBox(V(32, 42), V(15, 13), 1.5f));
        // The door is cut down to y = 55, the bottom of the walls, so it opens at the ground.
        WithRim(c, Subtract(house, RoundedBox(V(32, 47), V(5, 8), 1f)), Ink);
    }

    private static void IconRestart(PictureCanvas c)
    {
        var o = c.Centre;
        // The triangle starts at the ring's centre and opens a gap in its upper right, roughly 17
        // to 45 degrees above the horizontal; the arrowhead sits at the gap's upper end.
        var arc = Subtract(Ring(o, 18f, 6f), Polygon(V(32, 32), V(64, 0), V(64, 22)));
        var head = Polygon(V(42, 4), V(56, 18), V(38, 22));
        WithRim(c, Union(arc, head), Ink);
    }

    private static void IconSettings(PictureCanvas c)
    {
        var o = c.Centre;
        var teeth = new List<Shape> { Circle(o, 17f) };
        // A tooth spans 15 to 29 pixels from the centre and the disc has radius 17, so they
        // overlap and no gap shows; eight steps of 45 degrees close the circle.
        for (int i = 0; i < 8; i++) teeth.Add(Rotate(RoundedBox(V(32, 10), V(5, 7), 1.5f), o, i * 45f));
        WithRim(c, Subtract(Union(teeth.ToArray()), Circle(o, 7f)), Ink);
    }

    private static void IconClose(PictureCanvas c) =>
        WithRim(c, Union(Segment(V(16, 16), V(48, 48), 7f), Segment(V(48, 16), V(16, 48), 7f)), Ink);

    /// <summary>A drop of paint.</summary>
    private static void IconPaint(PictureCanvas c) =>
        WithRim(c, Union(Circle(V(32, 39), 14f), Polygon(V(32, 7), V(45.5f, 34), V(18.5f, 34))), Ink);

    /// <summary>A spanner: a handle and an open jaw.</summary>
    private static void IconRepair(PictureCanvas c)
    {
        var jaw = Subtract(Circle(V(42, 22), 13f), Rotate(RoundedBox(V(49, 15), V(5, 10), 1f), V(42, 22), 45f));
        WithRim(c, Union(Segment(V(14, 50), V(36, 28), 8f), jaw), Ink);
    }

    private static void IconCheck(PictureCanvas c) =>
        WithRim(c, Union(Segment(V(12, 33), V(26, 47), 7f), Segment(V(26, 47), V(52, 18), 7f)), Ink);

    private static void IconExit(PictureCanvas c)
    {
        // The ring is open at the top where the stroke comes down into it.
        var ring = Subtract(Ring(V(32, 35), 18f, 5.5f), Polygon(V(32, 34), V(20, 4), V(44, 4)));
        WithRim(c, Union(ring, Segment(V(32, 8), V(32, 32), 6f)), Ink);
    }

    private static void IconMore(PictureCanvas c) =>
        WithRim(c, Union(RoundedBox(V(21, 21), V(9, 9), 3f), RoundedBox(V(43, 21), V(9, 9), 3f),
            RoundedBox(V(21, 43), V(9, 9), 3f), RoundedBox(V(43, 43), V(9, 9), 3f)), Ink);

    private static void IconNoAds(PictureCanvas c)
    {
        var banner = Subtract(RoundedBox(V(32, 32), V(22, 13), 3f), RoundedBox(V(32, 32), V(17, 8), 1.5f));
        var strike = Segment(V(12, 52), V(52, 12), 5f);
        // Cutting a strike grown by 3 pixels out of the banner separates the two. Without that gap
        // the bar would merge with the banner, as both are the same white.
        WithRim(c, Union(Subtract(banner, Grow(strike, 3f)), strike), Ink);
    }

    private static void IconRate(PictureCanvas c)
    {
        var star = Star(V(28, 34), 24f, 10f);
        var plus = Union(Segment(V(52, 8), V(52, 22), 4f), Segment(V(45, 15), V(59, 15), 4f));
        WithRim(c, Union(star, plus), Ink);
    }

    private static void Spark(PictureCanvas c)
    {
        var o = c.Centre;
        // Stacked discs with radii from 16 down to 2 make the soft falloff: the outermost band
        // gets one layer of alpha 0.16, the centre eight, which build up to 1 − 0.84^8 ≈ 0.75.
        for (int ring = 8; ring >= 1; ring--)
            c.Fill(Circle(o, ring * 2f), new Color(1f, 1f, 1f, 0.16f));
    }

    private static void Smoke(PictureCanvas c)
    {
        // Local and seeded with a constant, so painters running in parallel share no random state.
        // The order of the draws below shapes the puff; adding or moving one changes the picture.
        var rng = new ContentRandom(77);
        var o = c.Centre;
        for (int i = 0; i < 12; i++)
        {
            var centre = o + new Vector2(rng.Signed(), rng.Signed()) * 12f;
            float r = rng.Range(9f, 17f);
            c.Fill(Circle(centre, r), p => new Color(1f, 1f, 1f, 0.14f * (1f - Vector2.Distance(p, centre) / r)));
        }
    }

    private static void Flash(PictureCanvas c)
    {
        var o = c.Centre;
        c.Fill(Star(o, 31f, 6f, 6), new Color(1f, 0.85f, 0.45f, 0.6f));
        // Six tips stand 60 degrees apart, so a turn of 30 puts this shorter star's tips midway
        // between those of the first.
        c.Fill(Rotate(Star(o, 22f, 6f, 6), o, 30f), new Color(1f, 0.95f, 0.7f, 0.85f));
        c.Fill(Circle(o, 8f), Color.White);
    }
}
