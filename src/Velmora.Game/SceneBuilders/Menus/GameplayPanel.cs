using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Hud;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// The in-mission display, built once so every mission finds it: the cockpit controls of the HUD, and beside
/// them the mission clock, the pause button and the three control panels (stick, steering wheel, tilt) that
/// follow the player's setting.
/// </summary>
public static class GameplayPanel
{
    private static readonly Color Soft = Color.FromBytes(190, 205, 225);
    private static readonly Color ButtonTint = new(0.1f, 0.13f, 0.2f, 0.55f);
    // An opaque light disc under the see-through button, which darkens it about by half: the pause button comes out
    // mid-dark, at 3:1 or more from white haze and from black ground, its icon at 4.5:1 on it.
    private static readonly Color PauseBacking = new(0.55f, 0.72f, 0.95f, 1);

    /// <summary>The display, made complete if it is not yet.</summary>
    public static SceneObject Ensure()
    {
        var hud = GameplayHud.Ensure();
        if (hud.GetComponent<GameplayData>() != null) return hud;

        var data = hud.AddComponent<GameplayData>();
        hud.AddComponent<RacingHud>();
        hud.AddComponent<GameplayUIListener>();
        // Escape (the display's Back) pauses as the pause key does.
        hud.GetComponent<Panel>()!.OnBack.Add(hud, nameof(GameplayUIListener.PauseIfInPlay));

        data.buttonsControl = hud.Transform.Find("Stick")?.SceneObject;
        data.steeringControl = SteeringPanel(hud);
        data.tiltControl = TiltPanel(hud);
        data.timeLbl = Clock(hud);
        var layout = hud.GetComponent<DisplayLayout>()!;
        GameplayHud.Counter(layout, hud.Transform.Find("Clock")!.SceneObject, GameplayHud.ClockNarrowLeft, 100);
        GameplayHud.Pack(layout, data.steeringControl, AnchorPoint.BottomLeft, new Vector2(115, 150), 0.64f);
        GameplayHud.AddOnScreen(hud, data.steeringControl);
        GameplayHud.AddOnScreen(hud, data.tiltControl);

        var pause = Ui.Button("Pause", hud.Transform, Vector2.Zero, new Vector2(64, 64), Pictures.ButtonRound, color: ButtonTint);
        Ui.Sprite("Underlay", pause.Transform, Vector2.Zero, new Vector2(60, 60), Pictures.Disc, PauseBacking, depth: -1);
        Ui.Sprite("Icon", pause.Transform, Vector2.Zero, new Vector2(34, 34), Pictures.IconPause, depth: 1);
        // Under the minimap rather than beside the clock: the top row then needs no more than a portrait window's width.
        Anchor(pause.SceneObject, AnchorPoint.TopRight, new Vector2(-MinimapPanel.Diameter / 2 - 24, -MinimapPanel.Diameter - 80));
        pause.OnClick.Add(hud, nameof(GameplayUIListener.pause));
        // Under the smaller map of a short display, above the cockpit buttons' row.
        float map = MinimapPanel.Diameter * MinimapPanel.ShortScale;
        GameplayHud.Pack(layout, pause.SceneObject, AnchorPoint.TopRight, new Vector2(-map / 2 - 24, -map - 74), 1);
        return hud;
    }

    /// <summary>The remaining seconds on a card to the right of the kill counter.</summary>
    private static Label Clock(SceneObject hud)
    {
        var clock = Ui.Object("Clock", hud.Transform);
        Anchor(clock, AnchorPoint.Top, new Vector2(180, -48));
        Ui.Sprite("Backdrop", clock.Transform, Vector2.Zero, new Vector2(140, 72), Pictures.Panel, slice: Pictures.PanelBorder);
        Ui.Label("Caption", clock.Transform, new Vector2(0, 18), "TIME", 18, Soft, size: new Vector2(120, 24), depth: 1);
        return Ui.Label("Seconds", clock.Transform, new Vector2(0, -10), "0", 32, Color.White, size: new Vector2(120, 40), depth: 1);
    }

    private static SceneObject SteeringPanel(SceneObject hud)
    {
        var wheel = Ui.Sprite("SteeringControl", hud.Transform, Vector2.Zero, new Vector2(230, 230), Pictures.JoystickBase, new Color(1, 1, 1, 0.8f));
        wheel.SceneObject.AddComponent<ClickArea>();
        Ui.Sprite("Grip", wheel.Transform, new Vector2(0, 86), new Vector2(40, 40), Pictures.JoystickKnob, depth: 1);
        wheel.SceneObject.AddComponent<SteeringWheel>();
        Anchor(wheel.SceneObject, AnchorPoint.BottomLeft, new Vector2(190, 190));
        wheel.SceneObject.SetActive(false);
        return wheel.SceneObject;
    }

    private static SceneObject TiltPanel(SceneObject hud)
    {
        var tilt = Ui.Object("TiltControl", hud.Transform);
        Anchor(tilt, AnchorPoint.BottomLeft, new Vector2(190, 120));
        Ui.Sprite("Backdrop", tilt.Transform, Vector2.Zero, new Vector2(300, 60), Pictures.Panel, slice: Pictures.PanelBorder);
        Ui.Label("Hint", tilt.Transform, Vector2.Zero, "TILT  steer with the arrow keys", 18, Soft, size: new Vector2(280, 40), depth: 1);
        tilt.AddComponent<TiltControl>();
        tilt.SetActive(false);
        return tilt;
    }

    private static void Anchor(SceneObject o, AnchorPoint point, Vector2 offset)
    {
        var anchor = o.AddComponent<Anchor>();
        anchor.Point = point;
        anchor.Offset = offset;
    }
}
