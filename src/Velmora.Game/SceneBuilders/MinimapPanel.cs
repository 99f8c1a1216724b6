using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Hud;
using Velmora.Game.Mission;
using Velmora.Game.SceneBuilders.Menus;

namespace Velmora.Game.SceneBuilders;

/// <summary>
/// The minimap of a mission scene: a round radar in the top right corner of the display, centred on the player
/// and turned with the heading, one blip per enemy, and zoom buttons beside it. Built hidden as a scene object of
/// its own; the mission start-up hands it to the persistent UI.
/// </summary>
public static class MinimapPanel
{
    /// <summary>Diameter of the round map in reference pixels.</summary>
    public const float Diameter = 220;
    /// <summary>World units across the map at zoom 1: the whole battle area with room around it.</summary>
    public const float WorldSpan = 2000;
    public const float StartZoom = 2;
    /// <summary>The map's scale in a short display.</summary>
    public const float ShortScale = 0.75f;

    private static readonly Color Ink = Color.White;
    private static readonly Color Soft = Color.FromBytes(190, 205, 225);
    private static readonly Color Enemy = Color.FromBytes(255, 84, 64);
    // Dark and nearly opaque: the map's letters and the zoom signs must read over the brightest haze too.
    private static readonly Color ButtonTint = new(0.1f, 0.13f, 0.2f, 0.9f);

    public static SceneObject Build(Vector3 centre)
    {
        var panelObject = new SceneObject(GameStartManager.MapPanelName);
        panelObject.SetActive(false);
        // Under the display's own panel, so the weapon chooser and its shade cover the map while it is open.
        panelObject.AddComponent<Panel>().Depth = -1;
        GameplayHud.FitRoom(panelObject);
        var map = panelObject.AddComponent<Map>();

        var frame = Ui.Object("Minimap", panelObject.Transform);
        var anchor = frame.AddComponent<Anchor>();
        anchor.Point = AnchorPoint.TopRight;
        anchor.Offset = new Vector2(-Diameter / 2 - 24, -Diameter / 2 - 24);
        // A short display keeps the right edge free for the readouts and the cockpit buttons with a smaller map.
        var shortOffset = new Vector2(-Diameter * ShortScale / 2 - 24, -Diameter * ShortScale / 2 - 24);
        panelObject.AddComponent<DisplayLayout>().Add(new DisplayLayout.Spot(anchor, AnchorPoint.TopRight, shortOffset, ShortScale, Across: false));
        // A solid dark disc under the translucent radar rings, in one picture: the map reads the same over haze and over ground.
        Ui.Sprite("Backdrop", frame.Transform, Vector2.Zero, new Vector2(Diameter + 12, Diameter + 12), Pictures.RadarPlate);

        // The two reference points: the corners of a square of WorldSpan around the battle centre, and the
        // matching corners of the map's square.
        float half = WorldSpan / 2;
        map.minWorld = WorldPoint("MapMinWorld", centre + new Vector3(-half, 0, -half));
        map.maxWorld = WorldPoint("MapMaxWorld", centre + new Vector3(half, 0, half));
        map.minMap = Ui.Object("MinMap", frame.Transform, new Vector2(-Diameter / 2, -Diameter / 2)).Transform;
        map.maxMap = Ui.Object("MaxMap", frame.Transform, new Vector2(Diameter / 2, Diameter / 2)).Transform;
        map.zoom = StartZoom;

        var area = Ui.Object("MapArea", frame.Transform);
        map.mapArea = area.Transform;
        Ui.Label("North", area.Transform, new Vector2(0, Diameter / 2 - 16), "N", 20, Soft, size: new Vector2(24, 24), depth: 1);
        // Each enemy's icon is a bare point the map moves; the pictures are stamped on all of them at once, so a big
        // battle lays out two widgets here, not two for every enemy. A dark rim under each: its red alone turns olive on
        // the green disc for many players.
        Ui.Stamps("Rims", area.Transform, area.Transform, new Vector2(22, 22), Pictures.RadarBlip, new Color(0.02f, 0.03f, 0.06f, 1), depth: 1);
        Ui.Stamps("Blips", area.Transform, area.Transform, new Vector2(16, 16), Pictures.RadarBlip, Enemy, depth: 2);
        var blip = Ui.Object("EnemyIcon", area.Transform);
        blip.SetActive(false);
        // One for every enemy that comes: a gone enemy's icon is kept and made again for the next.
        blip.ReuseCopies = true;
        map.enemyIndicater = blip.Transform;
        panelObject.AddComponent<MapRim>().radius = Diameter / 2 - 8;

        Ui.Sprite("Player", frame.Transform, Vector2.Zero, new Vector2(20, 20), Pictures.ArrowUp, Ink, depth: 3);

        ZoomButton(frame, "ZoomIn", "+", new Vector2(-Diameter / 2 - 8, -Diameter / 2 + 26), nameof(Map.ZoomIn), panelObject);
        ZoomButton(frame, "ZoomOut", "-", new Vector2(-Diameter / 2 - 8, -Diameter / 2 - 20), nameof(Map.ZoomOut), panelObject);
        return panelObject;
    }

    private static Transform WorldPoint(string name, Vector3 position)
    {
        var point = new SceneObject(name);
        point.Transform.Position = position;
        return point.Transform;
    }

    private static void ZoomButton(SceneObject frame, string name, string caption, Vector2 position, string method, SceneObject map)
    {
        Ui.Sprite(name + "Underlay", frame.Transform, position, new Vector2(36, 36), Pictures.Disc, PictureAtlas.MapUnderlay);
        var button = Ui.Button(name, frame.Transform, position, new Vector2(40, 40), Pictures.ButtonRound, caption, 28, ButtonTint, Ink, depth: 4);
        button.OnClick.Add(map, method);
    }
}
