using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>
/// The menus' one visual language, for every panel builder: screens that fade in, dark translucent cards,
/// one font in three sizes, icon-and-text buttons in the palette's colours, the top bar and modal boxes
/// that dim what lies behind them.
/// </summary>
public static partial class MenuKit
{
    public const float TitleSize = 60;
    public const float BodySize = 26;
    public const float SmallSize = 18;

    public const float ButtonHeight = 64;

    /// <summary>Drawing order of the screens: menus, then the mission's overlays, covers, and the boxes on top.</summary>
    public const int ScreenDepth = 0, MissionOverlayDepth = 10, ResultDepth = 15, CoverDepth = 30, BoxDepth = 40;

    /// <summary>
    /// A whole-screen panel under the UI root, hidden until the menus show it; it fades in each time, and
    /// its <paramref name="slide"/> (usually its card) rises into place.
    /// </summary>
    public static Panel Screen(string name, int depth = ScreenDepth)
    {
        var panel = Ui.Panel(name, UiRoot.Instance.Transform, depth);
        panel.SceneObject.SetActive(false);
        panel.SceneObject.AddComponent<PanelIntro>();
        return panel;
    }

    /// <summary>
    /// Keeps a screen laid out across the whole reference area (or the <paramref name="extent"/> its content covers)
    /// inside the window: it shrinks as one when the window, at the player's UI size, is narrower or lower than that.
    /// </summary>
    public static void FitWhole(Panel screen, Vector2? extent = null)
    {
        var fit = screen.SceneObject.AddComponent<FitToCanvas>();
        fit.Size = extent ?? new Vector2(Overlay.ReferenceWidth, Overlay.ReferenceHeight);
        fit.Margin = fit.TopRoom = 0;
    }

    /// <summary>Makes <paramref name="card"/> the part of its screen that rises in.</summary>
    public static void SlideIn(Panel screen, Transform card)
    {
        var intro = screen.GetComponent<PanelIntro>();
        if (intro != null) intro.slide = card;
    }

    /// <summary>
    /// A dark translucent card; its content goes under the returned object. Right on a screen, it shrinks to fit a
    /// window (at the player's UI size) too small for it.
    /// </summary>
    public static SceneObject Card(Transform parent, Vector2 position, Vector2 size, string name = "Card", PaletteRole role = PaletteRole.Card)
    {
        var holder = Ui.Object(name, parent, position);
        if (parent.Parent == UiRoot.Instance.Transform)
        {
            var fit = holder.AddComponent<FitToCanvas>();
            fit.Size = size;
            fit.Home = position;
        }
        var back = Ui.Sprite("Backdrop", holder.Transform, Vector2.Zero, size, Pictures.Panel, MenuPalette.Of(role), depth: -1, slice: Pictures.PanelBorder);
        Tint(back.SceneObject, role);
        return holder;
    }

    /// <summary>
    /// Lets a <paramref name="card"/> right on a screen, its content built, keep its size where the window (at the
    /// player's UI size) is too low for it: the content goes into a view that shows what the room holds and scrolls
    /// (wheel, drag, and the focus of the keys and the pad), and the card shrinks only to fit across.
    /// </summary>
    public static void ScrollWhenTall(SceneObject card)
    {
        var fit = card.GetComponent<FitToCanvas>();
        if (fit == null) return;
        fit.Backings = Backings(card);
        var moved = new List<Transform>();
        for (int i = 0; i < card.Transform.ChildCount; i++)
            if (card.Transform.GetChild(i).SceneObject.Name != "Backdrop") moved.Add(card.Transform.GetChild(i));
        var content = Ui.Object("Content", card.Transform);
        foreach (var t in moved) t.SetParent(content.Transform, worldPositionStays: false);
        var scroll = content.AddComponent<ScrollView>();
        scroll.Axis = ScrollAxis.Vertical;
        scroll.CenterOnRelease = false;
        fit.Scroll = scroll;
        // The hint that there is more: a faint track and a light thumb, which stands at 3:1 or more beside it on the card.
        scroll.Track = Ui.Sprite("ScrollTrack", card.Transform, Vector2.Zero, new Vector2(ScrollBarWidth, 1), "", MenuPalette.Ink with { a = 0.12f }, depth: 2);
        scroll.Thumb = Ui.Sprite("ScrollThumb", scroll.Track.Transform, Vector2.Zero, new Vector2(ScrollBarWidth, 1), "", MenuPalette.Soft, depth: 3);
        scroll.Track.SceneObject.SetActive(false);
    }

    private const float ScrollBarWidth = 6;

    /// <summary>
    /// Lets <paramref name="card"/> (on <paramref name="screen"/>, its content built) scroll where it is too tall, and lay
    /// its parts out at their <c>narrow</c> places in one column of <paramref name="narrowSize"/> where the card of
    /// <paramref name="wideSize"/> does not fit across with <paramref name="spare"/> to each side.
    /// </summary>
    public static CardReflow Reflow(SceneObject screen, SceneObject card, Vector2 wideSize, Vector2 narrowSize,
        IReadOnlyList<(Transform part, Vector2 wide, Vector2 narrow)> places, float spare = 0)
    {
        ScrollWhenTall(card);
        var reflow = screen.AddComponent<CardReflow>();
        reflow.card = card.GetComponent<FitToCanvas>();
        reflow.backings = Backings(card);
        (reflow.WideSize, reflow.NarrowSize, reflow.Spare) = (wideSize, narrowSize, spare);
        reflow.parts = places.Select(p => p.part).ToArray();
        reflow.wide = places.Select(p => p.wide).ToArray();
        reflow.narrow = places.Select(p => p.narrow).ToArray();
        return reflow;
    }

    /// <summary>The card's own backdrops (a box has two layers), which take its shown size.</summary>
    public static Widget[] Backings(SceneObject card)
    {
        var backings = new List<Widget>();
        for (int i = 0; i < card.Transform.ChildCount; i++)
            if (card.Transform.GetChild(i).SceneObject is { Name: "Backdrop" } b && b.GetComponent<Sprite>() is { } sprite) backings.Add(sprite);
        return backings.ToArray();
    }

    /// <summary>
    /// A dark plate of the card's colour under a text that lies over the live backdrop, so it stands at 4.5:1 or more
    /// over the brightest sky or window.
    /// </summary>
    public static Sprite Plate(Transform parent, Vector2 position, Vector2 size) =>
        Ui.Sprite("Plate", parent, position, size, Pictures.Panel, MenuPalette.Card, depth: 0, slice: Pictures.PanelBorder);

    public static Label Title(Transform parent, Vector2 position, string text, float width = 900) =>
        Text(parent, "Title", position, text, TitleSize, PaletteRole.Ink, width);

    public static Label Body(Transform parent, Vector2 position, string text, float width = 600, PaletteRole role = PaletteRole.Ink) =>
        Text(parent, "Body", position, text, BodySize, role, width);

    public static Label Small(Transform parent, Vector2 position, string text, float width = 600, PaletteRole role = PaletteRole.Soft) =>
        Text(parent, "Small", position, text, SmallSize, role, width);

    /// <summary>A label in one of the three sizes, its box tall enough for one line (wrapping when the text is wider).</summary>
    public static Label Text(Transform parent, string name, Vector2 position, string text, float size, PaletteRole role, float width)
    {
        var label = Ui.Label(name, parent, position, text, size, MenuPalette.Of(role), size: new Vector2(width, size * 1.5f), depth: 1);
        label.Wrap = true;
        Tint(label.SceneObject, role);
        return label;
    }

    /// <summary>
    /// A button with an icon on its left and its caption beside it, in the colour of <paramref name="role"/>.
    /// A click calls <paramref name="method"/> by name on the components of <paramref name="target"/>.
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, string icon, string caption,
        SceneObject? target, string method, PaletteRole role = PaletteRole.Button)
    {
        var button = Ui.Button(name, parent, position, size, Pictures.Button, color: MenuPalette.Of(role), slice: Pictures.ButtonBorder);
        Tint(button.SceneObject, role);
        float iconSize = MathF.Min(size.Y * 0.56f, 40);
        float left = -size.X / 2 + 18 + iconSize / 2;
        if (icon.Length > 0)
            Ui.Sprite("Icon", button.Transform, new Vector2(left, 0), new Vector2(iconSize, iconSize), icon, Color.White, depth: 1);
        float textLeft = icon.Length > 0 ? left + iconSize / 2 + 12 : -size.X / 2 + 18;
        float textWidth = size.X / 2 - 14 - textLeft;
        var label = Ui.Label("Label", button.Transform, new Vector2(textLeft + textWidth / 2, 0), caption, BodySize, MenuPalette.Ink,
            icon.Length > 0 ? TextAlign.MiddleLeft : TextAlign.MiddleCenter, new Vector2(textWidth, size.Y), depth: 1);
        Tint(label.SceneObject, PaletteRole.Ink);
        if (target != null && method.Length > 0) button.OnClick.Add(target, method);
        return button;
    }

    /// <summary>A round button with only an icon (close, sound, small actions).</summary>
    public static Button IconButton(Transform parent, string name, Vector2 position, float size, string icon,
        SceneObject? target, string method, PaletteRole role = PaletteRole.Button)
    {
        var button = Ui.Button(name, parent, position, new Vector2(size, size), Pictures.ButtonRound, color: MenuPalette.Of(role));
        Tint(button.SceneObject, role);
        Ui.Sprite("Icon", button.Transform, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), icon, Color.White, depth: 1);
        if (target != null && method.Length > 0) button.OnClick.Add(target, method);
        return button;
    }

    /// <summary>
    /// The coins, campaign funds, gems and stars strip along the top of a menu screen, the same on every screen;
    /// it keeps itself up to date from the two records.
    /// </summary>
    public static TopBar TopBar(Transform screen)
    {
        var bar = Ui.Object("TopBar", screen);
        var anchor = bar.AddComponent<Anchor>();
        anchor.Point = AnchorPoint.TopRight;
        // Right-aligned and narrow enough to leave the top centre to the banner.
        anchor.Offset = new Vector2(-1.5f * CounterStep - CounterSize.X / 2 - 14, CounterHeight / 2 - TopBarHeight);
        var data = bar.AddComponent<TopBar>();
        data.coinsLabel = Counter(bar.Transform, "Coins", -1.5f * CounterStep, Pictures.Coin);
        // The coins open the shop, for the keys and the pad as for the pointer (the arrows reach them like any button);
        // MenusUi hands every bar the shop once it is built.
        var coins = data.coinsLabel.Transform.Parent!.Find("Backdrop")!.SceneObject;
        var shop = coins.AddComponent<Button>();
        shop.OnClick.Add(bar, nameof(FrontEnd.TopBar.OpenShop));
        data.campaignLabel = Counter(bar.Transform, "CampaignFunds", -0.5f * CounterStep, Pictures.CampaignFunds);
        data.gemsLabel = Counter(bar.Transform, "Gems", 0.5f * CounterStep, Pictures.Gem);
        data.starsLabel = Counter(bar.Transform, "Stars", 1.5f * CounterStep, Pictures.StarFull);
        return data;
    }

    private const float CounterStep = 116, CounterHeight = 48;
    private static readonly Vector2 CounterSize = new(110, CounterHeight);
    /// <summary>The top row the bar takes, from the window's right edge and down from its top, reference pixels.</summary>
    public const float TopBarWidth = 4 * CounterStep - 6 + 14, TopBarHeight = 42 + CounterHeight / 2;

    private static Label Counter(Transform bar, string name, float x, string icon)
    {
        var holder = Ui.Object(name, bar, new Vector2(x, 0));
        Ui.Sprite("Backdrop", holder.Transform, Vector2.Zero, CounterSize, Pictures.Button, MenuPalette.Card, slice: Pictures.ButtonBorder);
        Ui.Sprite("Icon", holder.Transform, new Vector2(-36, 0), new Vector2(30, 30), icon, Color.White, depth: 1);
        var label = Ui.Label("Value", holder.Transform, new Vector2(15, 0), "0", BodySize - 2, MenuPalette.Ink, TextAlign.MiddleLeft,
            new Vector2(70, 40), depth: 1);
        Tint(label.SceneObject, PaletteRole.Ink);
        return label;
    }

    /// <summary>
    /// A modal box: a screen above everything that dims what lies behind it and catches every click, with
    /// a centred card of <paramref name="size"/>; the box's content goes under the returned card.
    /// </summary>
    public static (Panel box, SceneObject card) ModalBox(string name, Vector2 size)
    {
        var box = Screen(name, BoxDepth);
        var shade = Ui.Sprite("Shade", box.Transform, Vector2.Zero, new Vector2(6000, 6000), "", MenuPalette.Shade, depth: -5);
        // The shade takes the pointer, so nothing behind the box can be clicked while it is open.
        shade.SceneObject.AddComponent<ClickArea>();
        var card = Card(box.Transform, Vector2.Zero, size, role: PaletteRole.Box);
        // A second layer of the card's picture under it: the picture is translucent, and the text of the screen
        // behind must not show through a box's own.
        var backing = Ui.Sprite("Backdrop", card.Transform, Vector2.Zero, size, Pictures.Panel, MenuPalette.Of(PaletteRole.Box), depth: -2, slice: Pictures.PanelBorder);
        Tint(backing.SceneObject, PaletteRole.Box);
        // A strip of the accent along the top edge marks the box as the thing to answer.
        var strip = Ui.Sprite("Accent", card.Transform, new Vector2(0, size.Y / 2 - 5), new Vector2(size.X - 36, 5), "", MenuPalette.Primary);
        Tint(strip.SceneObject, PaletteRole.Primary);
        SlideIn(box, card.Transform);
        return (box, card);
    }

    /// <summary>A whole-screen cover that hides the 3D scene (loading covers).</summary>
    public static Sprite Cover(Transform screen, Color colour) =>
        Ui.Sprite("Cover", screen, Vector2.Zero, new Vector2(6000, 6000), "", colour, depth: -5);

    /// <summary>
    /// Marks <paramref name="o"/>'s widget with the menu theme's flag for its role, so it follows the theme:
    /// the primary accent is the theme's main colour, the danger accent its sub colour. Other roles keep
    /// the colour they were made with.
    /// </summary>
    public static void Tint(SceneObject o, PaletteRole role)
    {
        bool main = role == PaletteRole.Primary, sub = role == PaletteRole.Danger;
        if (!main && !sub) return;
        if (o.GetComponent<Label>() != null)
        {
            var label = o.AddComponent<MenuThemeLabel>();
            label.MainThemeColor_1 = main;
            label.MainThemeSubColor_1 = sub;
        }
        else
        {
            var sprite = o.AddComponent<MenuThemeSprite>();
            sprite.MainThemeColor_1 = main;
            sprite.MainThemeSubColor_1 = sub;
        }
    }

    /// <summary>
    /// A menu screen whose own content is still to come: its title on a card, the top bar and a Back that
    /// pops the menu stack, so the way through the menus is never a dead end.
    /// </summary>
    public static void StandIn(Panel screen, string title)
    {
        var o = screen.SceneObject;
        var card = Card(o.Transform, new Vector2(0, -20), new Vector2(640, 360));
        SlideIn(screen, card.Transform);
        Title(card.Transform, new Vector2(0, 100), title, 600);
        o.AddComponent<PanelBack>();
        var back = Button(card.Transform, "Back", new Vector2(0, -110), new Vector2(240, ButtonHeight - 8), Pictures.ArrowLeft, "Back", o,
            nameof(PanelBack.Back));
        screen.BackButton = back;
        screen.DefaultButton = back;
        ScrollWhenTall(card);
        TopBar(o.Transform);
    }
}
