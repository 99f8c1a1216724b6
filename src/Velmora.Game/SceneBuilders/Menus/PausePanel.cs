/*
 * Builds the pause screen on one object that carries two components. PauseMenuListener answers the
 * four large buttons, and PauseMenuData answers the status row of control choices and sound.
 * Buttons reach them by method name on that object, so both must stay there. Build also fills
 * PauseMenuData's sprite and icon fields but sets no initial choice or sound state. MenusUi.Ensure
 * stores the result as AllMenus.pausemenu.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The pause screen: Resume, Restart, Options and Home, with the sound state and the chosen controls.</summary>
public static class PausePanel
{
    public const string Name = "PauseMenu";

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name, MenuKit.MissionOverlayDepth);
        var o = screen.SceneObject;
        var data = o.AddComponent<PauseMenuData>();
        o.AddComponent<PauseMenuListener>();
        // Far larger than the card, and its ClickArea takes clicks that miss the card, so they do
        // not reach what lies behind. Depth -5 keeps it behind the card.
        Ui.Sprite("Shade", o.Transform, Vector2.Zero, new Vector2(6000, 6000), "", MenuPalette.Shade, depth: -5)
            .SceneObject.AddComponent<ClickArea>();

        var card = MenuKit.Card(o.Transform, Vector2.Zero, new Vector2(520, 500));
        MenuKit.SlideIn(screen, card.Transform);
        var c = card.Transform;
        MenuKit.Title(c, new Vector2(0, 190), "Paused", 460);
        // The four buttons step down by 68, from 100 to -104. A fifth at -172 would run into the
        // status row at -186.
        var size = new Vector2(380, MenuKit.ButtonHeight - 8);
        var resume = MenuKit.Button(c, "Resume", new Vector2(0, 100), size, Pictures.IconPlay, "Resume", o, nameof(PauseMenuListener.Resume), PaletteRole.Primary);
        MenuKit.Button(c, "Restart", new Vector2(0, 32), size, Pictures.IconRestart, "Restart", o, nameof(PauseMenuListener.Restart));
        MenuKit.Button(c, "Options", new Vector2(0, -36), size, Pictures.IconSettings, "Options", o, nameof(PauseMenuListener.Options));
        MenuKit.Button(c, "Home", new Vector2(0, -104), size, Pictures.IconHome, "Home", o, nameof(PauseMenuListener.Home), PaletteRole.Danger);
        screen.DefaultButton = resume;
        // Backing out of the pause screen resumes the mission, the same as the default button.
        screen.BackButton = resume;

        // The controls the player chose (the chosen one lit) and whether the sound is on; each a button of the card,
        // so the keys reach them as the pointer does.
        var status = Ui.Object("Status", c, new Vector2(0, -186));
        // Field names and captions differ: ButtonsControl holds the Stick tile and SteeringControl
        // the Wheel tile. Tiles 100 wide at a step of 110 leave gaps of 10.
        data.ButtonsControl = Choice(status.Transform, "ButtonsControl", -170, Pictures.JoystickKnob, "Stick", o, nameof(PauseMenuData.ChooseStick));
        data.SteeringControl = Choice(status.Transform, "SteeringControl", -60, Pictures.ArrowRight, "Wheel", o, nameof(PauseMenuData.ChooseWheel));
        data.Tilt_Control = Choice(status.Transform, "Tilt_Control", 50, Pictures.ArrowUp, "Tilt", o, nameof(PauseMenuData.ChooseTilt));
        var sound = Ui.Button("Sound", status.Transform, new Vector2(180, 0), new Vector2(56, 56), Pictures.ButtonRound, color: new Color(1, 1, 1, 0.15f));
        sound.OnClick.Add(o, nameof(PauseMenuData.ToggleSound));
        // Both icons share one spot on the button and both are left active here; PauseMenuData
        // holds the pair, and the state is readable only while one of them shows.
        data.SoundON = Ui.Sprite("SoundON", sound.Transform, Vector2.Zero, new Vector2(40, 40), Pictures.IconSoundOn, depth: 1).SceneObject;
        data.SoundOFF = Ui.Sprite("SoundOFF", sound.Transform, Vector2.Zero, new Vector2(40, 40), Pictures.IconSoundOff, depth: 1).SceneObject;
        MenuKit.ScrollWhenTall(card);
        return o;
    }

    /// <summary>One control choice: a small tile whose colour marks the chosen one.</summary>
    private static Sprite Choice(Transform parent, string name, float x, string icon, string caption, SceneObject target, string method)
    {
        var tile = Ui.Button(name, parent, new Vector2(x, 0), new Vector2(100, 44), Pictures.Button, slice: Pictures.ButtonBorder);
        tile.OnClick.Add(target, method);
        Ui.Sprite("Icon", tile.Transform, new Vector2(-32, 0), new Vector2(24, 24), icon, depth: 1);
        // Centred on 18 and 58 wide, the caption runs from -11 to 47, clear of the icon, which
        // ends at -20, and inside the tile's edge at 50.
        var label = Ui.Label("Label", tile.Transform, new Vector2(18, 0), caption, MenuKit.SmallSize, new Color(0.05f, 0.06f, 0.1f),
            size: new Vector2(58, 30), depth: 1);
        label.Alignment = TextAlign.MiddleLeft;
        // Returns the tile's own face, not the icon, because the face is what gets recoloured.
        return tile.GetComponent<Sprite>()!;
    }
}
