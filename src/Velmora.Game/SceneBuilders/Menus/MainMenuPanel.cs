using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The title screen: the game's name over the live backdrop, and a column of buttons beside it.</summary>
public static class MainMenuPanel
{
    public const string Name = "MainMenu";
    /// <summary>Large enough to stay 14 px tall when a small window sets the name beside the buttons, at half its size.</summary>
    private const float TaglineSize = 32;

    public static SceneObject Build()
    {
        var screen = MenuKit.Screen(Name);
        var menu = screen.SceneObject;
        menu.AddComponent<MainMenuData>();
        menu.AddComponent<MainMenuListner>();
        menu.AddComponent<ExitPrompt>();

        // The name and the buttons rise in together; the layout places them inside this holder.
        var content = Ui.Object("Content", menu.Transform);
        MenuKit.SlideIn(screen, content.Transform);
        var layout = menu.AddComponent<TitleLayout>();
        (layout.TopBarWidth, layout.TopBarHeight) = (MenuKit.TopBarWidth, MenuKit.TopBarHeight);
        var title = Ui.Object("Heading", content.Transform, new Vector2(-250, 228));
        layout.heading = title.Transform;
        // A soft dark copy behind the name keeps it readable over a bright sky.
        var shadow = Ui.Label("Shadow", title.Transform, new Vector2(4, -5), "Velmora", 124, new Color(0f, 0.03f, 0.1f, 0.45f), size: new Vector2(760, 180));
        shadow.Depth = 0;
        var name = MenuKit.Text(title.Transform, "Name", Vector2.Zero, "Velmora", 124, PaletteRole.Ink, 760);
        name.Wrap = false;
        MenuKit.Plate(title.Transform, new Vector2(0, -78), new Vector2(Overlay.MeasureText("AIR COMBAT", TaglineSize).X + 48, TaglineSize + 16));
        MenuKit.Text(title.Transform, "Tagline", new Vector2(0, -78), "AIR COMBAT", TaglineSize, PaletteRole.Primary, 760).Wrap = false;

        var column = MenuKit.Card(content.Transform, new Vector2(-420, -110), layout.ColumnSize, "Buttons");
        layout.column = column.Transform;
        var size = new Vector2(344, MenuKit.ButtonHeight - 8);
        (string id, string icon, string caption, string method, PaletteRole role)[] buttons =
        [
            ("Play", Pictures.IconPlay, "Play", nameof(MainMenuListner.Play), PaletteRole.Primary),
            ("Settings", Pictures.IconSettings, "Settings", nameof(MainMenuListner.Settings), PaletteRole.Button),
            ("Rate", Pictures.IconRate, "Rate", nameof(MainMenuListner.Rate), PaletteRole.Button),
            ("MoreGames", Pictures.IconMore, "More games", nameof(MainMenuListner.MoreGames), PaletteRole.Button),
            ("RemoveAds", Pictures.IconNoAds, "Remove ads", nameof(MainMenuListner.RemoveAd), PaletteRole.Button),
            ("Exit", Pictures.IconExit, "Exit", nameof(MainMenuListner.Exit), PaletteRole.Danger),
        ];
        Button? play = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            var button = MenuKit.Button(column.Transform, b.id, new Vector2(0, 170 - i * 68), size, b.icon, b.caption, menu, b.method, b.role);
            play ??= button;
        }
        screen.DefaultButton = play;
        screen.OnBack.Add(menu, nameof(ExitPrompt.AskExit));

        var sound = MenuKit.Button(menu.Transform, "Sound", Vector2.Zero, new Vector2(220, 56), Pictures.IconSoundOn, "Sound on", menu,
            nameof(MainMenuListner.Sound));
        var corner = sound.SceneObject.AddComponent<Anchor>();
        corner.Point = AnchorPoint.BottomRight;
        corner.Offset = new Vector2(-140, 50);
        var icon = sound.SceneObject.AddComponent<SoundIcon>();
        icon.icon = sound.Transform.Find("Icon")?.SceneObject.GetComponent<Sprite>();
        icon.caption = sound.Transform.Find("Label")?.SceneObject.GetComponent<Label>();
        icon.onPicture = Pictures.IconSoundOn;
        icon.offPicture = Pictures.IconSoundOff;

        // The keys, for a first look at the menus from the keyboard.
        var keys = MenuKit.Small(menu.Transform, Vector2.Zero, "Arrows move   Enter selects   Esc quits", layout.HintWidth);
        layout.hint = keys;
        layout.hintPlate = MenuKit.Plate(keys.Transform, Vector2.Zero, Vector2.Zero);
        var version = MenuKit.Small(menu.Transform, Vector2.Zero, "v" + MetaData.BuildVersion, 120);
        version.Alignment = TextAlign.MiddleLeft;
        var corner2 = version.SceneObject.AddComponent<Anchor>();
        // Under the buttons, in the bottom corner: the buttons take the whole height left of the name when the UI is large.
        corner2.Point = AnchorPoint.BottomLeft;
        corner2.Offset = new Vector2(84, 16);

        MenuKit.TopBar(menu.Transform);
        return menu;
    }
}
